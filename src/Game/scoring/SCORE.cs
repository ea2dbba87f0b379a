namespace Dropkin.Game;

/// <summary>One score category: points per unit, the amount of the last tally, and its row in the results.</summary>
public sealed class SCORE
{
    public float value;
    public float times;
    public int index;

    public SCORE(float value, int index)
    {
        this.value = value;
        this.index = index;
    }
}
