namespace Zenith.Engine.Serialization;

/// <summary>
/// Lets a record prepare itself for <see cref="JsonUtility"/>: a wrapper can turn a map into parallel lists
/// before it is written and rebuild the map after it was read.
/// </summary>
public interface ISerializationCallbacks
{
    /// <summary>Called just before the record's members are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called once every member found in the text has been read.</summary>
    void OnAfterDeserialize();
}
