using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The map overview before the launch: the camera glides out to the whole map, shows the prop buttons, and glides back.</summary>
public sealed class CameraEffectBeforeGame : Behaviour
{
    public Camera cameraMain = null!;
    public float sizeCamOut;
    public float sizeCamIn;
    public Vector3 posZoomOut;
    public Vector3 posZoomIn;
    public bool zoomOut;
    public bool zoomIn;
    public float speedZoom = 100;
    public FollowCamera? procam;
    public Button? btnZoomOut;
    public Button? btnDone;

    /// <summary>How close the camera must come to the target for the glide to end.</summary>
    public const float ArriveDistance = 0.5f;

    protected override void Awake()
    {
        zoomOut = false;
        zoomIn = false;
        if (btnZoomOut is not null) btnZoomOut.OnClick += StartZoomOut;
        if (btnDone is not null)
        {
            btnDone.OnClick += StartZoomIn;
            btnDone.GameObject.SetActive(false);
        }
    }

    public void setInfo(Vector3 posZoomOut, float size, bool hasProp)
    {
        this.posZoomOut = new Vector3(posZoomOut.X, posZoomOut.Y, cameraMain.Transform.Position.Z);
        sizeCamOut = size;
        btnZoomOut?.GameObject.SetActive(hasProp);
    }

    public void StartZoomOut()
    {
        var gui = GUIManager.Instance;
        gui?.HideBGEffect();
        gui?.panelUIGPL?.SetActive(false);
        PlayerControlManager.Instance?.ModeReivew(false);
        btnZoomOut?.GameObject.SetActive(false);
        sizeCamIn = cameraMain.OrthographicSize;
        posZoomIn = cameraMain.Transform.Position;
        if (procam is not null) procam.Enabled = false;
        zoomOut = true;
    }

    public void StartZoomIn()
    {
        MapManager.Instance?.ShowPropBtns(false);
        btnDone?.GameObject.SetActive(false);
        zoomOut = false;
        zoomIn = true;
    }

    protected override void Update()
    {
        if (zoomOut)
        {
            Glide(posZoomOut, sizeCamOut);
            if (checkZoomComplete(posZoomOut))
            {
                zoomOut = false;
                EndZoomOut();
            }
        }
        else if (zoomIn)
        {
            Glide(posZoomIn, sizeCamIn);
            if (checkZoomComplete(posZoomIn))
            {
                zoomIn = false;
                EndZoomIn();
            }
        }
    }

    private void Glide(Vector3 target, float size)
    {
        float t = MathF.Min(1, Time.DeltaTime * speedZoom);
        var cam = cameraMain.Transform;
        cam.Position = Vector3.Lerp(cam.Position, target, t);
        cameraMain.OrthographicSize += (size - cameraMain.OrthographicSize) * t;
    }

    public bool checkZoomComplete(Vector3 target)
    {
        var p = cameraMain.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)) < ArriveDistance;
    }

    /// <summary>The overview is open or gliding.</summary>
    public bool InOverview => zoomOut || zoomIn || (btnDone is not null && btnDone.GameObject.ActiveSelf);

    /// <summary>
    /// A reset while the overview is open or gliding: the camera goes straight back to where the overview
    /// started and the overview's buttons go away, so that the new attempt is not played zoomed out.
    /// </summary>
    public void CancelOverview()
    {
        if (!InOverview) return;
        zoomOut = false;
        zoomIn = false;
        cameraMain.Transform.Position = posZoomIn;
        cameraMain.OrthographicSize = sizeCamIn;
        MapManager.Instance?.ShowPropBtns(false);
        btnDone?.GameObject.SetActive(false);
        GUIManager.Instance?.ShowBGEffect();
    }

    public void EndZoomOut()
    {
        MapManager.Instance?.ShowPropBtns(true);
        btnDone?.GameObject.SetActive(true);
    }

    public void EndZoomIn()
    {
        btnZoomOut?.GameObject.SetActive(true);
        btnDone?.GameObject.SetActive(false);
        var gui = GUIManager.Instance;
        gui?.panelUIGPL?.SetActive(true);
        gui?.ShowBGEffect();
        PlayerControlManager.Instance?.ModeReivew(true);
    }
}
