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
    // The results' card while the bar stands in it; null while it stands on the game screen.
    private Transform? resultsCard;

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
        bool showing = GUIManager.Instance?.scoreEndGame?.GameObject is { ActiveInHierarchy: true };
        if (showing == (resultsCard is not null) || GetComponent<RectTransform>() is not { } rect) return;
        if (showing)
        {
            runParent = Transform.Parent;
            foreach (var child in GUIManager.Instance!.scoreEndGame!.GameObject.GetComponentsInChildren<RectTransform>())
                if (child.GameObject.Name == "Card") resultsCard = child.Transform;
            if (resultsCard is null) return;
            Transform.SetParent(resultsCard, false);
            rect.AnchorMin = rect.AnchorMax = UiFactory.TopLeft;
            rect.Pivot = UiFactory.Centre;
            rect.AnchoredPosition = new(ResultsPanelBuilder.RightColumnX + ResultsPanelBuilder.RightColumnWidth / 2, -ResultsPanelBuilder.QuestBoxTop - 60);
        }
        else
        {
            resultsCard = null;
            Transform.SetParent(runParent, false);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new(0.5f, 0);
            rect.AnchoredPosition = new(0, RunHeight);
        }
    }

    /// <summary>Leaves the test play for the editor (leaving the game scene ends the test play).</summary>
    public static void BackToEditor(GameHost host) => host.SceneManager.LoadScene(MapEditorDoor.SceneName);
}
