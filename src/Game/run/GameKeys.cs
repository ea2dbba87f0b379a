using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Keyboard and gamepad play in the game scene, on the player's keys (<see cref="KeyBindings"/>; out of the box):
/// Enter (or the pad's A, with the focus on PLAY) charges and launches like the play button, the arrows (or the pad's
/// bumpers) step the poses, V the owned vehicles, E ejects, M opens and closes the map overview; the pad's Y resets
/// and X ejects; over the results T watches the run again. Also names the current pose and vehicle.
/// </summary>
public sealed class GameKeys : Behaviour
{
    public PlayerControlManager? control;
    public CameraEffectBeforeGame? overview;
    public Text? poseName;
    public string[] poseNames = [];
    public Text? vehicleName;
    private bool enterCharging;
    private bool padCharging;

    /// <summary>
    /// V steps on foot, then through the vehicles the player owns in shop order, then back on foot: the keys
    /// choose what the vehicle panel would let the player choose.
    /// </summary>
    private static void CycleVehicle(PlayerControlManager control)
    {
        var manager = VehiclesManager.Instance;
        if (manager is null) return;
        int next = NextOwnedVehicle(control.isVehicles ? manager.indexVehicles : -1);
        if (next >= 0)
        {
            manager.ChangeVehicle(VehiclesManager.Names[next], false);
            return;
        }
        // Nothing owned yet: on foot is the only choice, and the figure is left where it stands.
        if (!control.isVehicles) return;
        control.isVehicles = false;
        control.click_Reset(false);
    }

    /// <summary>The first owned vehicle after <paramref name="current"/> (-1: from the start), or -1 when there is none.</summary>
    public static int NextOwnedVehicle(int current)
    {
        var prefs = Prefs.Instance;
        for (int i = Math.Max(0, current + 1); i < VehiclesManager.Names.Length; i++)
            if (prefs.GetInt(ItemScript.OwnedKey(VehiclesManager.Names[i]), 0) != 0) return i;
        return -1;
    }

    protected override void Update()
    {
        if (control is null || DialogStack.TakesKeys) return;
        // An advert on screen holds the keys, as a phone advert holds the whole screen.
        if (AdOverlay.Instance is { HoldsKeys: true }) return;

        var keys = KeyBindings.Current;
        var results = GUIManager.Instance?.scoreEndGame;
        if (results is not null && results.GameObject.ActiveInHierarchy)
        {
            // The results' focus presses PLAY AGAIN (or what the player moved it to) itself.
            if (keys.Down(Input, KeyAction.Launch) && !DialogStack.ScreenTakesConfirm) GUIManager.Instance!.ClickAgain();
            else if (keys.Down(Input, KeyAction.ReplayStart)) GUIManager.Instance!.ClickReplay();
            return;
        }

        bool armed = control.btnPlay.ActiveInHierarchy && !(overview?.zoomOut ?? false) && !(overview?.zoomIn ?? false);
        // With the focus moved off PLAY, the launch key is the focused button's.
        if (keys.Down(Input, KeyAction.Launch) && armed && !control.pressing && !DialogStack.ScreenTakesConfirm)
        {
            enterCharging = true;
            control.OnStartPress();
        }
        if (keys.Up(Input, KeyAction.Launch) && enterCharging)
        {
            enterCharging = false;
            control.OnFinishPress();
        }
        PadCharge(control, armed);
        PadRunButtons(control);

        bool panelShown = GUIManager.Instance?.panelUIGPL?.ActiveInHierarchy ?? false;
        if (panelShown && !control.pressing)
        {
            if (keys.Down(Input, KeyAction.PosePrev)) control.PrevPose();
            if (keys.Down(Input, KeyAction.PoseNext)) control.NextPose();
            if (Input.GetPadButtonDown(PadButton.LeftBumper)) control.PrevPose();
            if (Input.GetPadButtonDown(PadButton.RightBumper)) control.NextPose();
        }

        if (keys.Down(Input, KeyAction.Vehicle) && panelShown && !control.pressing) CycleVehicle(control);

        if (keys.Down(Input, KeyAction.Eject) && GUIManager.Instance?.goBtnEject is { ActiveInHierarchy: true }) control.__OnClickEject();

        if (keys.Down(Input, KeyAction.Overview) && overview is not null)
        {
            if (overview.btnDone is { } done && done.GameObject.ActiveInHierarchy) overview.StartZoomIn();
            else if (overview.btnZoomOut is { } open && open.GameObject.ActiveInHierarchy && panelShown) overview.StartZoomOut();
        }

        ShowChoice(control);
    }

    /// <summary>
    /// The pad's A held charges and its release launches, as Enter does, while the focus is on PLAY (where it starts);
    /// with the focus moved to another button, A presses that one instead.
    /// </summary>
    private void PadCharge(PlayerControlManager control, bool armed)
    {
        if (Input.GetPadButtonDown(PadButton.South) && armed && !control.pressing && !DialogStack.ScreenTakesConfirm)
        {
            padCharging = true;
            control.OnStartPress();
        }
        if (Input.GetPadButtonUp(PadButton.South) && padCharging)
        {
            padCharging = false;
            control.OnFinishPress();
        }
    }

    /// <summary>The pad's Y resets the run as R does; its X jumps off the vehicle while the eject button is up.</summary>
    private void PadRunButtons(PlayerControlManager control)
    {
        if (Input.GetPadButtonDown(PadButton.North) && !BadLogic.pause && control.btnReset.ActiveInHierarchy) control.click_Reset(false);
        if (Input.GetPadButtonDown(PadButton.West) && GUIManager.Instance?.goBtnEject is { ActiveInHierarchy: true } eject)
            eject.GetComponent<Button>()?.Click();
    }

    private int shownChoice = -1;

    /// <summary>Names the current pose and vehicle; texts are only rebuilt when the choice changes.</summary>
    private void ShowChoice(PlayerControlManager control)
    {
        var vm = control.vehiclesMovement;
        bool onVehicle = control.isVehicles && vm.Exists();
        int vehicle = onVehicle ? VehiclesManager.Instance?.indexVehicles ?? 0 : -1;
        int pose = onVehicle ? vm!.currentIndexPose : control.currentIndexPose;
        int choice = (vehicle + 1) * 100 + pose;
        if (choice == shownChoice) return;
        shownChoice = choice;
        if (poseName is not null)
        {
            poseName.Value = onVehicle
                ? "RIDE " + (pose + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : pose < poseNames.Length ? poseNames[pose] : "";
        }
        if (vehicleName is not null)
            vehicleName.Value = onVehicle && vehicle < VehiclesManager.Names.Length ? VehiclesManager.Names[vehicle] : "ON FOOT";
    }
}
