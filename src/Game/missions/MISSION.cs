namespace Dropkin.Game;

/// <summary>One mission as drawn: its sentence, its reward in coins and its target.</summary>
public sealed class MISSION
{
    public string infoMission = "";
    public int coinCompleted;
    public int valueComplete;
}
