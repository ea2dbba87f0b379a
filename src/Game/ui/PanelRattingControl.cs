/*
 * Runs the rating dialog from opening to answer. Awake wires the buttons and turns each star slot
 * into a touch listener and a filled image, kept in two lists in slot order. Show makes or reuses
 * the panel and clears the last choice. Touches, arrows and digits all end in OnStarChoose, which
 * lights the stars, enables OK and sets starIndex; OnButtonClick then reads starIndex to decide
 * whether closing also opens url.
 */
using System.Globalization;
using Common;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The rating dialog: one to five stars; five opens the game's store page.</summary>
public sealed class PanelRattingControl : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelRatting";
    public const int StarCount = 5;

    /// <summary>[0] is OK ("btnOK"); each is known by its object's name.</summary>
    public List<Button> buttons = new();
    public string url = "";
    /// <summary>The star slots: the first child of each is touched, the second is its filled star.</summary>
    public List<Transform> starParents = new();
    public List<UIEventListener> stars = new();
    public List<Image> starImgs = new();
    /// <summary>
    /// 0 while nothing is chosen, otherwise 1 to starImgs.Count.
    /// </summary>
    public int starIndex;
    public Button? okBtn;

    public static PanelRattingControl? Instance => PanelInstance<PanelRattingControl>.Current;

    protected override void Awake()
    {
        foreach (var b in buttons)
        {
            string name = b.GameObject.Name;
            b.OnClick += () => OnButtonClick(name);
        }
        okBtn = buttons.Count > 0 ? buttons[0] : null;
        stars.Clear();
        starImgs.Clear();
        foreach (var slot in starParents)
        {
            // A skipped slot adds to neither list, so the highest number that can be chosen drops
            // with it.
            if (slot.ChildCount < 2)
            {
                Log.Error($"PanelRattingControl: star slot '{slot.GameObject.Name}' needs a touch child and a filled-star child.");
                continue;
            }
            var listener = slot.GetChild(0).GameObject.GetComponent<UIEventListener>() ?? slot.GetChild(0).GameObject.AddComponent<UIEventListener>();
            listener.onTouchEnter = OnStarChoose;
            stars.Add(listener);
            if (slot.GetChild(1).GameObject.GetComponent<Image>() is { } filled) starImgs.Add(filled);
        }
        url = "market://details?id=" + Host.Application.Identifier;
        SetFocusOrder(buttons.ToArray());
        base.Awake();
    }

    public static void Show() => PanelInstance<PanelRattingControl>.GetOrCreate(AssetPath)?.ShowRatting();

    public void ShowRatting()
    {
        // The panel is reused between showings, so the last choice has to be cleared before it
        // appears again.
        ResetStars();
        ShowPanel();
    }

    private void ResetStars()
    {
        foreach (var img in starImgs) img.GameObject.SetActive(false);
        starIndex = 0;
        // OK stays off until a star is chosen.
        if (okBtn is not null) okBtn.Interactable = false;
    }

    public void OnStarChoose(string objName)
    {
        // NumberStyles.None takes bare digits only: "3" passes, while "+3", " 3" and "Star3" are
        // logged and leave the choice as it was.
        if (!int.TryParse(objName, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > starImgs.Count)
        {
            Log.Error($"PanelRattingControl: the star '{objName}' is not named by its number (1 to {starImgs.Count}).");
            return;
        }
        for (int i = 0; i < starImgs.Count; i++) starImgs[i].GameObject.SetActive(i < number);
        if (okBtn is not null) okBtn.Interactable = true;
        starIndex = number;
    }

    public void OnButtonClick(string name)
    {
        if (hide) return;
        switch (name)
        {
            case "btnOK":
                HidePanel();
                // One to four stars only close the dialog.
                if (starIndex == StarCount) DialogServices.OpenPageOrTell(Host, url);
                break;
            case "btnExit":
                HidePanel();
                break;
        }
    }

    protected override Button? DefaultFocus => okBtn;

    /// <summary>Left and Right give one star less or more; Up, Down and Tab move between OK and close.</summary>
    public override void OnMoveKey(int step, bool horizontal)
    {
        if (!horizontal)
        {
            MoveFocus(step);
            return;
        }
        // With nothing chosen, either arrow picks one star, as 0 - 1 is raised to 1; at five,
        // Right stays at five.
        int n = Math.Clamp(starIndex + step, 1, starImgs.Count);
        if (n >= 1) ChooseByKey(n);
    }

    /// <summary>The digits 1 to 5 choose that many stars.</summary>
    public override void OnOtherKeys(Input input)
    {
        for (int n = 1; n <= starImgs.Count && n <= 9; n++)
            if (input.GetKeyDown(Key.Num0 + n)) ChooseByKey(n);
    }

    private void ChooseByKey(int n)
    {
        // Hands on the star's object name rather than n, so that keys and touches go through the
        // same check.
        if (n - 1 < stars.Count) OnStarChoose(stars[n - 1].GameObject.Name);
    }
}
