/*
 * Writes a coin amount and triggers its show animation, reached through a per-session instance
 * that Awake claims and OnDestroy releases.
 */
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The coin pop-up: "+ " and the amount, with its show animation.</summary>
public sealed class EffectAddCoin : Behaviour
{
    private sealed class Slot
    {
        public EffectAddCoin? instance;
    }

    // Each host's own.
    public static EffectAddCoin? Instance
    {
        get => GameContext.Session<Slot>().instance;
        set => GameContext.Session<Slot>().instance = value;
    }

    public const string ShowTrigger = "show";

    public Animator? anim;
    public Text? textCoin;

    /// <summary>
    /// The first to wake keeps the slot; later ones leave it alone.
    /// </summary>
    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        // Only the holder clears the slot, so destroying a spare keeps the registered one
        // reachable.
        if (Instance == this) Instance = null;
    }

    public void showCoin(int coin)
    {
        if (textCoin is not null) textCoin.Value = "+ " + coin.ToString(CultureInfo.InvariantCulture);
        // Without an animator, the text is still updated.
        if (anim is null) return;
        anim.GameObject.SetActive(true);
        anim.SetTrigger(ShowTrigger);
    }
}
