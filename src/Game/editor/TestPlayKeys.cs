using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// On the game scene while it plays the editor's map: the key back to the editor (listed on screen), which finds the
/// map, the view and the selection as they were left.
/// </summary>
public sealed class TestPlayKeys : Behaviour
{
    /// <summary>Where the bar stands during the run: above the line of hints, between the pose arrows and PLAY.</summary>
    public const float RunHeight = 124;

    public Text? label;
    private int keysShown = -1;
    private Transform? runParent;

    protected override void Update()
    {
        PlaceOverResults();
        var keys = KeyBindings.Current;
        if (keys.Changes != keysShown && label is not null)
        {
            keysShown = keys.Changes;
            label.Value = $"TEST PLAY \u2014 {KeyBindings.KeyLabel(keys.KeyOf(KeyAction.EditorBack))}: BACK TO EDITOR";
        }
        if (DialogStack.TakesKeys || !PlayerMapRun.FromEditor) return;
        if (keys.Down(Input, KeyAction.EditorBack)) BackToEditor(Host);
    }

    /// <summary>
    /// While the results are up the bar moves into their card, in the right-hand column a player's map leaves empty
    /// (no quest box, no double coins, no mission), off the card's buttons; when they close it goes back.
    /// </summary>
    private void PlaceOverResults()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        runParent ??= Transform.Parent;
        var results = GUIManager.Instance?.scoreEndGame?.GameObject;
        Transform? card = null;
        if (results is not null && results.ActiveInHierarchy)
            foreach (var child in results.GetComponentsInChildren<RectTransform>())
                if (child.GameObject.Name == "Card") card = child.Transform;
        if (card is not null && Transform.Parent != card)
        {
            Transform.SetParent(card, false);
            rect.AnchorMin = rect.AnchorMax = UiFactory.TopLeft;
            rect.Pivot = UiFactory.Centre;
            rect.AnchoredPosition = new(ResultsPanelBuilder.RightColumnX + ResultsPanelBuilder.RightColumnWidth / 2, -ResultsPanelBuilder.QuestBoxTop - 60);
        }
        else if (card is null && Transform.Parent != runParent && runParent is not null)
        {
            Transform.SetParent(runParent, false);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new(0.5f, 0);
            rect.AnchoredPosition = new(0, RunHeight);
        }
    }

    /// <summary>Leaves the test play for the editor; the player's map is no longer the game scene's.</summary>
    public static void BackToEditor(GameHost host)
    {
        PlayerMapRun.Current = null;
        PlayerMapRun.FromEditor = false;
        host.SceneManager.LoadScene(MapEditorDoor.SceneName);
    }
}
