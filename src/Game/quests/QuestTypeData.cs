namespace Dropkin.Game;

/// <summary>Progress of one quest as stored: the step (or table position), the progress, whether its reward was taken.</summary>
public sealed class QuestTypeData
{
    /// <summary>Position of the quest's record in the list of its type.</summary>
    public int listIndex;
    public float currentValue;
    public bool collected;
    /// <summary>The quest type, 1 to 9.</summary>
    public int dataType;
}
