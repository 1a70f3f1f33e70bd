namespace Zenith.Engine.Settings;

/// <summary>The kind of value a key holds. The numbers are stored in the database: never renumber them.</summary>
internal enum SettingKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
