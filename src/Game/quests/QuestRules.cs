/*
 * Checks a quest's type and target value and returns the first problem found, or null when both
 * pass.
 */
using static System.FormattableString;

namespace Dropkin.Game.Tables;

/// <summary>Field rules shared by the achievement and daily quest tables.</summary>
internal static class QuestRules
{
    public const int FirstType = 1;
    public const int LastType = 9;

    public static (string Field, string Problem)? Check(int type, float value)
    {
        if (type < FirstType || type > LastType) return ("Type", Invariant($"is {type}, not a quest type {FirstType} to {LastType}"));
        // NaN <= 0 is false, so IsFinite has to catch it.
        if (!float.IsFinite(value) || value <= 0) return ("Value", Invariant($"is {value}, but a target must be a number above 0"));
        return null;
    }
}
