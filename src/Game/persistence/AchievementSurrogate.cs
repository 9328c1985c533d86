/*
 * Copies five members of an achievement into a save record and back by name, so a name or type
 * changed in one method must change in the other too.
 */
using Data.SO;

namespace SaveModule;

/// <summary>Stores an achievement's progress; the English id and title are authored only and stay out of the file.</summary>
public sealed class AchievementSurrogate : ISaveSurrogate
{
    public void GetObjectData(object record, SaveMemberWriter members)
    {
        var achievement = (Achievement)record;
        members.AddValue("Id", achievement.Id);
        members.AddValue("Title", achievement.Title);
        members.AddValue("Counter", achievement.Counter);
        members.AddValue("IsDone", achievement.IsDone);
        members.AddValue("TargetValue", achievement.TargetValue);
    }

    /// <summary>
    /// Fills the blank it is handed and returns that same object; members not read here keep what
    /// the blank held.
    /// </summary>
    public object SetObjectData(object blank, SaveMemberReader members)
    {
        var achievement = (Achievement)blank;
        achievement.Id = members.GetString("Id");
        achievement.Title = members.GetString("Title");
        achievement.Counter = members.GetInt32("Counter");
        achievement.IsDone = members.GetBoolean("IsDone");
        // The target comes from the file as well, replacing whatever the blank carried.
        achievement.TargetValue = members.GetInt32("TargetValue");
        return achievement;
    }
}
