namespace lum;

/// <summary>One reward tier: below a balance of <see cref="line"/> yuan a red packet is worth <see cref="min"/> to <see cref="max"/> yuan.</summary>
public class AchiveDatabase : TableDatabase
{
    public float line;
    public float min;
    public float max;
}
