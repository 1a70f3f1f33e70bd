/// <summary>Which side of the board a ray wall stands on.</summary>
public enum TriggerType
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bot = 3,
}
