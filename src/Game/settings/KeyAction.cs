using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Every keyboard action the player can bind to a key of their own.</summary>
public enum KeyAction
{
    // On the home screen.
    HomePlay,
    Help,
    Back,
    // In a run.
    Launch,
    PosePrev,
    PoseNext,
    Vehicle,
    Push,
    Eject,
    Reset,
    Overview,
    Pause,
    ReplayStart,
    // While a replay plays.
    ReplayPlayPause,
    ReplaySlowQuarter,
    ReplaySlowHalf,
    ReplayFollow,
    // Everywhere.
    Settings,
    // In the map editor (and, for the way back, in its test play).
    EditorPlace,
    EditorTool,
    EditorPick,
    EditorLeft,
    EditorRight,
    EditorUp,
    EditorDown,
    EditorRotate,
    EditorWider,
    EditorNarrower,
    EditorTaller,
    EditorShorter,
    EditorDuplicate,
    EditorDelete,
    EditorUndo,
    EditorRedo,
    EditorZoomIn,
    EditorZoomOut,
    EditorSave,
    EditorTestPlay,
    EditorBack,
}

/// <summary>Where an action's key is listened to. Two actions may share a key only when their scopes never meet.</summary>
public enum KeyScope
{
    Home,
    Run,
    Replay,
    Editor,
    /// <summary>Every screen: meets all the others.</summary>
    Everywhere,
}

/// <summary>One bindable action: its name in the settings, its key out of the box, where it is heard.</summary>
public sealed record KeyActionDef(KeyAction Action, string Label, Key Default, KeyScope Scope)
{
    /// <summary>The store key of its binding: "KEY_" and the action's name.</summary>
    public string StoreKey => KeyBindings.StorePrefix + Action;

    public bool Meets(KeyActionDef other) =>
        Scope == other.Scope || Scope == KeyScope.Everywhere || other.Scope == KeyScope.Everywhere;
}
