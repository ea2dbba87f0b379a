using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Leaving the game and rating it. Leaving is asked first, whether it comes from a quit button, Escape on a screen
/// with no dialog open, or the window's close button; a second close request while the question is up leaves at
/// once. Rating opens the store page's web address, and only a web address.
/// </summary>
public sealed class QuitRateShareAds : Behaviour
{
    public string URLRate = DialogServices.DefaultRateUrl;
    /// <summary>Escape asks to leave when no dialog has the keys; off where Escape opens something else.</summary>
    public bool escapeQuits = true;

    private Action<bool>? onAnswer;
    private Func<bool>? prompt;

    /// <summary>The quit question is showing and waits for an answer.</summary>
    public bool Asking => onAnswer is not null && PanelConfirmTip.Instance is { } tip && tip.IsAnswering && tip.OnButtonClick == onAnswer;

    protected override void Awake()
    {
        URLRate = DialogServices.Instance.RateUrl;
        onAnswer = OnAnswer;
        prompt = Ask;
    }

    protected override void OnEnable() => Host.Application.QuitPrompt = prompt;

    protected override void OnDisable()
    {
        if (Host.Application.QuitPrompt == prompt) Host.Application.QuitPrompt = null;
    }

    protected override void Update()
    {
        // Escape is a dialog's, or a screen's with a way back (the map choice, help), before it is ours.
        bool back = Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East);
        if (!escapeQuits || !back || DialogStack.TakesKeys || DialogStack.ScreenTakesBack
            || Host.Application.BackTakenThisFrame)
            return;
        Host.Application.TakeBack();
        QuitGame();
    }

    /// <summary>The quit button: asks, then leaves on yes.</summary>
    public void QuitGame() => Host.Application.RequestQuit();

    /// <summary>Opens the store page; false (logged) when the address is not a web address or could not be opened.</summary>
    public bool RateGame()
    {
        if (!DialogServices.IsWebAddress(URLRate))
        {
            Log.Warn($"QuitRateShareAds: '{URLRate}' is not an http or https address; nothing was opened.");
            return false;
        }
        return DialogServices.OpenPageOrTell(Host, URLRate);
    }

    /// <summary>Shows the question; false when it is up already, so that asking again leaves.</summary>
    private bool Ask()
    {
        if (Asking) return false;
        PanelConfirmTip.ShowTip(1, TipDef.quitGameTip, onAnswer, true);
        return Asking;
    }

    private void OnAnswer(bool yes)
    {
        if (!yes) return;
        Log.Info("The player chose to leave the game.");
        // Everything the game keeps is written before the loop ends; the window then closes the audio.
        Host.Prefs.Save();
        Host.Application.Quit();
    }
}
