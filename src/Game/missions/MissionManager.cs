using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The mission banner: the reward, the sentence and the progress, with its show and hide animations.</summary>
public sealed class MissionManager : Behaviour
{
    public const string ShowTrigger = "show";
    public const string HideTrigger = "hide";
    public const string ShowEndTrigger = "showend";

    public Animator animator = null!;
    public Text txtCoinCompleted = null!;
    public Text txtInfoMission = null!;
    public Text txtStatic = null!;
    /// <summary>The sentence and progress of a finished mission.</summary>
    public Color colorCompleted = new(120, 235, 110);
    /// <summary>Where the banner sits during a run, and beside the results (clear of the results' own boxes).</summary>
    public Vector2 runPosition, endGamePosition;
    /// <summary>
    /// The results card: beside the results the banner sits in the card's empty top-right corner, at
    /// <see cref="endGamePosition"/> from the card's corner and <see cref="endGameScale"/> of its size, so that it
    /// never lies across the card's edge. Without one it stays on the screen's corner.
    /// </summary>
    public Transform? endGameCard;
    public float endGameScale = 1;

    private Transform? runParent;

    protected override void Awake() => TickNormal();

    public void TickNormal() => Tint(Color.White);

    public void TickCompleted() => Tint(colorCompleted);

    private void Tint(Color color)
    {
        txtStatic.Color = color;
        txtInfoMission.Color = color;
    }

    public void ShowMission()
    {
        if (runParent is not null && Transform.Parent != runParent) Transform.SetParent(runParent, false);
        if (GetComponent<RectTransform>() is { } rt) rt.Scale = Vector2.One;
        MoveTo(runPosition);
        Play(ShowTrigger, show: true);
    }

    public void HideMission() => Play(HideTrigger, show: false);

    /// <summary>The banner beside the results, where it stays until the next attempt.</summary>
    public void showMissionOnEndGame()
    {
        if (endGameCard is not null && Transform.Parent != endGameCard)
        {
            runParent ??= Transform.Parent;
            Transform.SetParent(endGameCard, false);
            if (GetComponent<RectTransform>() is { } rt) rt.Scale = new Vector2(endGameScale);
        }
        MoveTo(endGamePosition);
        Play(ShowEndTrigger, show: true);
    }

    private void MoveTo(Vector2 at)
    {
        if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = at;
    }

    private void Play(string trigger, bool show)
    {
        if (show) GameObject.SetActive(true);
        animator.Enabled = true;
        animator.SetTrigger(trigger);
    }

    public void setInfoMission(string cointake, string info, string txtstatic)
    {
        txtCoinCompleted.Value = cointake;
        txtInfoMission.Value = info;
        txtStatic.Value = txtstatic;
    }

    /// <summary>The end of the hide animation.</summary>
    public void eventAimHide() => GameObject.SetActive(false);

    public void _disableAnim() => animator.Enabled = false;

    public void disableAnim() { }
}
