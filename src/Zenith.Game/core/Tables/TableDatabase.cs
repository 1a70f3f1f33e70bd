namespace lum;

/// <summary>Base of every configuration table record: the row key.</summary>
public class TableDatabase
{
    public int id;
}
