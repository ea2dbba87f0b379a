namespace Dropkin.Game;

/// <summary>The prompt texts of dialogs and guides; "{0}" is filled in by the dialog that shows the text.</summary>
public static class TipDef
{
    public const string buyConfirmTip = "Do you want to buy\n";
    public const string needCoinTip = "Do you need more coins?";
    public const string getCoinTip = "Get coins: ";
    public const string adsNotReady = "Ads Not Ready!";
    public const string networkError = "Network error!";
    public const string mapGuideText = "Tap it, and unlock the map";
    public const string vehicleGuideText = "Tap it to choose a vehicle";
    public const string propsGuideText = "Tap it to choose props";
    public const string questGuideText = "Tap it to get the reward";
    public const string scoreUnlockMap = "A new map has been unlocked , needs to play?";
    public const string questComplete = "Complete the achievement quest, get the reward right now?";
    /// <summary>{0}: the map's score threshold.</summary>
    public const string mapUnlockText = "Score reach\n{0}\nto unlock";
    /// <summary>{0}: the score threshold.</summary>
    public const string mapUnlockTipText = "Any map's score reach {0}\nto unlock it";
    /// <summary>{0}: "vehicle" or "prop".</summary>
    public const string tryoutTipText = "Hey!Use this free {0}";
    public const string quitGameTip = "Leave the game?";
    public const string shareFailedTip = "The screenshot could not be saved, so nothing was shared.";
}
