namespace SaveModule;

/// <summary>
/// Stores a record of one type as a set of keyed members instead of field by field, and makes a
/// record from such a set again. Only the keyed members reach the file.
/// </summary>
public interface ISaveSurrogate
{
    void GetObjectData(object record, SaveMemberWriter members);

    /// <summary>Fills <paramref name="blank"/> (made without running a constructor) and hands back the record.</summary>
    object SetObjectData(object blank, SaveMemberReader members);
}
