using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The keys: every action with its key. Choosing an action waits for the next key (Escape, or a click on the
/// same action, gives up), which is bound by the swap rule of <see cref="KeyBindings"/> and kept in the store at
/// once; "DEFAULT KEYS" puts back the keys the game came with.
/// </summary>
public sealed class PanelKeysControl : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelKeys";
    public const string Waiting = "PRESS A KEY";

    /// <summary>One per action, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public List<Button> actionButtons = new();
    public List<Text> keyTexts = new();
    public Button? btnDefaults;
    public Button? btnExit;
    public Text? txtMessage;
    /// <summary>Turns to the next page of actions; null when they all fit on one.</summary>
    public Button? btnPage;
    public Text? pageText;
    /// <summary>The page of actions shown, of <see cref="KeysPanelBuilder.PerPage"/> each.</summary>
    public int page;

    /// <summary>The action waiting for its key, or -1.</summary>
    public int listening = -1;
    private int listenFrame;

    public static PanelKeysControl? Instance => PanelInstance<PanelKeysControl>.Current;

    public static void Show() => PanelInstance<PanelKeysControl>.GetOrCreate(AssetPath)?.ShowKeys();

    protected override void Awake()
    {
        for (int i = 0; i < actionButtons.Count; i++)
        {
            int index = i;
            actionButtons[i].OnClick += () => Listen(index);
        }
        if (btnDefaults is not null) btnDefaults.OnClick += ResetDefaults;
        if (btnExit is not null) btnExit.OnClick += HidePanel;
        if (btnPage is not null) btnPage.OnClick += NextPage;
        var order = new List<Button?>(actionButtons) { btnPage, btnDefaults, btnExit };
        SetFocusOrder(order.ToArray());
        base.Awake();
    }

    public int PageCount => Math.Max(1, (actionButtons.Count + KeysPanelBuilder.PerPage - 1) / KeysPanelBuilder.PerPage);

    public void NextPage()
    {
        listening = -1;
        page = (page + 1) % PageCount;
        Say("");
        Refresh();
    }

    public void ShowKeys()
    {
        listening = -1;
        page = 0;
        Say("");
        Refresh();
        ShowPanel();
    }

    public void Listen(int index)
    {
        if (hide || index < 0 || index >= KeyBindings.Actions.Count) return;
        // A row of another page is turned to first.
        page = index / KeysPanelBuilder.PerPage;
        // Choosing the waiting action again gives up, as Escape does.
        if (listening == index && listenFrame != Time.FrameCount)
        {
            listening = -1;
            Refresh();
            return;
        }
        listening = index;
        listenFrame = Time.FrameCount;
        Say("");
        Refresh();
    }

    public void ResetDefaults()
    {
        listening = -1;
        var keys = KeyBindings.Current;
        keys.ResetToDefaults();
        keys.Save(Host.Prefs);
        Say("The keys are back as they came.");
        Refresh();
    }

    /// <summary>Binds the key to the waiting action and says what happened.</summary>
    public void Press(Key key)
    {
        if (listening < 0) return;
        var def = KeyBindings.Actions[listening];
        listening = -1;
        var keys = KeyBindings.Current;
        var outcome = keys.Bind(def.Action, key, out var swapped);
        string name = KeyBindings.KeyLabel(key);
        Say(outcome switch
        {
            BindOutcome.Swapped => $"{def.Label} is {name}; {KeyBindings.Def(swapped!.Value).Label} took {KeyBindings.KeyLabel(keys.KeyOf(swapped.Value))}.",
            BindOutcome.Reserved => $"{name} is the game's own key.",
            BindOutcome.Refused => $"{name} cannot be swapped here: it would be doubled.",
            _ => "",
        });
        if (outcome is BindOutcome.Bound or BindOutcome.Swapped) keys.Save(Host.Prefs);
        Refresh();
    }

    public override void OnCancelKey()
    {
        if (listening >= 0)
        {
            listening = -1;
            Say("");
            Refresh();
            return;
        }
        HidePanel();
    }

    // While waiting, Enter, the arrows and Tab are keys to bind like any other, not moves between buttons; the key
    // that chose the action (in the same frame) is not taken as its new key.
    public override void OnConfirmKey()
    {
        if (!TakeKey()) base.OnConfirmKey();
    }

    public override void OnMoveKey(int step, bool horizontal)
    {
        if (!TakeKey()) base.OnMoveKey(step, horizontal);
    }

    public override void OnOtherKeys(Input input) => TakeKey();

    private bool TakeKey()
    {
        if (listening < 0) return false;
        if (listenFrame == Time.FrameCount) return true;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            Press(key);
            return true;
        }
        return true;
    }

    private void Say(string text)
    {
        if (txtMessage is not null) txtMessage.Value = text;
    }

    private void Refresh()
    {
        var keys = KeyBindings.Current;
        for (int i = 0; i < keyTexts.Count && i < KeyBindings.Actions.Count; i++)
            keyTexts[i].Value = i == listening ? Waiting : KeyBindings.KeyLabel(keys.KeyOf(KeyBindings.Actions[i].Action));
        for (int i = 0; i < actionButtons.Count; i++) actionButtons[i].GameObject.SetActive(i / KeysPanelBuilder.PerPage == page);
        if (pageText is not null) pageText.Value = $"MORE KEYS {page + 1}/{PageCount}";
    }
}
