using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The end-of-run summary: the six result lines, the total, and play again.</summary>
public sealed class ScoreEndGame : Behaviour
{
    /// <summary>The result rows in row order (coins first).</summary>
    public Text[] texts = [];
    public int CoinsEarn;

    public void SHOW()
    {
        GameObject.SetActive(true);
        EffectAddCoin.Instance?.showCoin(CoinsEarn);
    }

    public void HideAnimation() => GameObject.SetActive(false);

    /// <summary>Takes the result lines; the coins of the run are read back from the first.</summary>
    public void SetScore(string[] lines)
    {
        for (int i = 0; i < texts.Length && i < lines.Length; i++) texts[i].Value = lines[i];
        if (texts.Length > 0 && int.TryParse(texts[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins))
            CoinsEarn = coins;
    }
}
