using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The end-of-run panel over a dimmed screen: on the card's left the six result rows and the total, on its right the
/// daily quest and the double-coins offer, the coin counter at its top right and PLAY AGAIN at its foot.
/// </summary>
public static class ResultsPanelBuilder
{
    public sealed record Parts(ScoreEndGame Panel, Text Total, Button PlayAgain, Button DoubleCoins, GameObject QuestBox, Button Replay,
        ParticleLayer Fireworks, Transform Card);

    /// <summary>The result rows, in row order: coins first.</summary>
    public static readonly string[] RowNames = ["COINS", "DAMAGE", "AIR TIME", "FLIPS", "BONE BREAKS", "VEHICLE BREAKS"];

    public static readonly Vector2 CardSize = new(1560, 880);
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.16f;
    public const float RowFont = 38;
    public const float RowPitch = 68;
    /// <summary>Left edge and width of the right-hand column.</summary>
    public const float RightColumnX = 850;
    public const float RightColumnWidth = 640;
    /// <summary>The quest box's top, below the mission box's corner.</summary>
    public const float QuestBoxTop = 256;

    public static Parts Build(GameHost host, Transform canvas)
    {
        var root = UiFactory.Stretched(host, "Results", canvas);
        var anim = AddAnimator(root);
        var backdrop = UiFactory.Stretched(host, "Background", root.Transform);
        backdrop.GetComponent<RectTransform>()!.Fill(-DialogChrome.BackdropBleed, -DialogChrome.BackdropBleed, -DialogChrome.BackdropBleed,
            -DialogChrome.BackdropBleed);
        UiFactory.AddImage(backdrop, MyColor.backdrop, 0, raycast: true);
        // The fireworks burst over the dimmed run and under the card, and under every dialog that opens over it.
        var fireworks = UiFactory.Stretched(host, "Fireworks", root.Transform).AddComponent<ParticleLayer>();

        var card = UiFactory.Node(host, "Card", root.Transform, UiFactory.Centre, new(0, 0), CardSize);
        var cardImg = UiFactory.AddImage(card, MyColor.panel, DialogChrome.CardRadius, raycast: true);
        cardImg.OutlineColor = new Color(0, 0, 0, 60);
        cardImg.OutlineWidth = 3;
        UiFactory.Label(host, "Title", card.Transform, "RUN OVER", 64, UiFactory.TopCentre, new(0, -40), new(800, 80),
            TextAnchor.UpperCenter, MyColor.violet, shadow: false);
        // Top left, level with the title: the top right is under the settings cog.
        var coinPos = UiFactory.Node(host, "CoinPos", card.Transform, UiFactory.TopLeft, new(60 + CoinHudBuilder.Size.X / 2, -78),
            CoinHudBuilder.Size, UiFactory.Centre);
        // A dark pill of its own, so that the counter's white figures read on the white card.
        UiFactory.AddImage(coinPos, MyColor.ink, CoinHudBuilder.Size.Y / 2);

        var rows = Rows(host, card.Transform);
        var total = UiFactory.Label(host, "Total", card.Transform, "SCORE:0", 64, UiFactory.TopLeft, new(RightColumnX / 2, -160 - RowNames.Length * RowPitch - 40),
            new(RightColumnX - 100, 84), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        total.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);

        // Under the mission box, which sits in the top-right corner below the game screen's settings cog.
        var quest = ResultsQuestBoxBuilder.Build(host, card.Transform, new(RightColumnX, -QuestBoxTop), new(RightColumnWidth, 250));
        var offer = ResultsDoubleCoinsBuilder.Build(host, card.Transform, new(RightColumnX, -QuestBoxTop - 270), new(RightColumnWidth, 130));

        var again = UiFactory.TextButton(host, "PlayAgain", card.Transform, "PLAY AGAIN", new(0.5f, 0), new(0, 40), new(460, 116), 46,
            MyColor.violet, Color.White);
        again.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        // The results as a picture to share, beside play again.
        var share = ShareQuitButtons.AddShareButton(host, card.Transform, new(0.5f, 0), new(-420, 40), new(300, 116), 42);
        share.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        // The run just ended, watched again, on the other side of play again.
        var replay = UiFactory.TextButton(host, "BtnReplay", card.Transform, "REPLAY", new(0.5f, 0), new(420, 40), new(300, 116), 42);
        replay.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);

        // Over everything, while a quest reward is being paid: nothing under it can be pressed.
        var mask = UiFactory.Stretched(host, "Mask", root.Transform);
        UiFactory.AddImage(mask, new Color(0, 0, 0, 40), 0, raycast: true);
        mask.SetActive(false);

        var panel = root.AddComponent<ScoreEndGame>();
        panel.anim = anim;
        panel.TEXTS = rows;
        panel.coinPos = coinPos.Transform;
        panel.DoubleCoinBtn = offer.Button;
        panel.DoubleCoinImg = offer.Badge;
        panel.panelMask = mask;
        panel.questDescriptionText = quest.Description;
        panel.questValueText = quest.Progress;
        panel.coinIcon = quest.CoinIcon;
        panel.moneyIcon = quest.CashIcon;
        panel.textColors = [MyColor.ink, ResultsQuestBoxBuilder.DoneColor];
        return new Parts(panel, total, again, offer.Button, quest.Box, replay, fireworks, card.Transform);
    }

    private static Animator AddAnimator(GameObject root)
    {
        var anim = root.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = "show",
            Duration = ShowSeconds,
            ScaleFrom = new Vector2(DialogChrome.ShowFromScale),
            AlphaFrom = 0,
            Ease = TweenEase.OutBack,
        });
        anim.AddState(new TweenState
        {
            Name = "Off",
            Duration = HideSeconds,
            ScaleTo = new Vector2(DialogChrome.HideToScale),
            AlphaTo = 0,
            Ease = TweenEase.EaseIn,
        });
        anim.AddTrigger("show", "show");
        anim.AddTrigger("Off", "Off");
        return anim;
    }

    private static Text[] Rows(GameHost host, Transform card)
    {
        var rows = new Text[RowNames.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -160 - i * RowPitch;
            UiFactory.Label(host, "Row" + i, card, RowNames[i], RowFont, UiFactory.TopLeft, new(70, y), new(400, 60),
                TextAnchor.MiddleLeft, MyColor.ink, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
            var value = UiFactory.Label(host, "Value" + i, card, "", RowFont, UiFactory.TopLeft, new(RightColumnX - 70, y), new(420, 60),
                TextAnchor.MiddleRight, MyColor.ink, shadow: false);
            value.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
            rows[i] = value;
        }
        // A rule between the rows and the right-hand column.
        var rule = UiFactory.Node(host, "Rule", card, UiFactory.TopLeft, new(RightColumnX - 40, -150), new(4, 600), new(0.5f, 1));
        UiFactory.AddImage(rule, new Color(46, 52, 64, 40), 2);
        return rows;
    }
}
