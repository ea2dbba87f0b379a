using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// On the game scene while it plays the editor's map: the key back to the editor (listed on screen), which finds the
/// map, the view and the selection as they were left.
/// </summary>
public sealed class TestPlayKeys : Behaviour
{
    public Text? label;
    private int keysShown = -1;

    protected override void Update()
    {
        var keys = KeyBindings.Current;
        if (keys.Changes != keysShown && label is not null)
        {
            keysShown = keys.Changes;
            label.Value = $"TEST PLAY \u2014 {KeyBindings.KeyLabel(keys.KeyOf(KeyAction.EditorBack))}: BACK TO EDITOR";
        }
        if (DialogStack.TakesKeys || !PlayerMapRun.FromEditor) return;
        if (keys.Down(Input, KeyAction.EditorBack)) BackToEditor(Host);
    }

    /// <summary>Leaves the test play for the editor; the player's map is no longer the game scene's.</summary>
    public static void BackToEditor(GameHost host)
    {
        PlayerMapRun.Current = null;
        PlayerMapRun.FromEditor = false;
        host.SceneManager.LoadScene(MapEditorDoor.SceneName);
    }
}
