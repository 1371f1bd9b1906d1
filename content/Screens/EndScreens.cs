/*
 * Builds the widgets of the four screens that end or follow a round, each on a centred card inside
 * the panel it is given. Build hands each panel to its own method, which makes the card first,
 * since everything else is parented to it, then adds the title, pictures and buttons. Buttons call
 * straight into the panel's own methods, so no game logic or state is kept here. Only the win
 * screen also gets data back: its multipliers, its pointer and its reward text. Offsets are in
 * canvas units with y growing downwards, so a negative y lies above the anchor.
 */
using System;
using System.Globalization;
using System.Numerics;
using Content.Ui;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Content.Screens;

/// <summary>The win, lose, time-up and rate screens, laid out on the 1920x1080 reference canvas.</summary>
public static class EndScreens
{
    private const float ButtonHeight = 120f;
    /// <summary>
    /// Neighbouring tiles of the five-tile arc are 45 degrees apart, so the top one is about 191
    /// units sideways from the next, clear of the 170 tile width. Below roughly 240 they would
    /// overlap.
    /// </summary>
    private const float GaugeRadius = 270f;

    private static readonly Color CardColor = new(0.11f, 0.15f, 0.30f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);
    private static readonly Color Body = new(0.92f, 0.94f, 1f);
    private static readonly Color Play = new(0.2f, 0.7f, 0.3f);
    private static readonly Color Reward = new(0.95f, 0.55f, 0.1f);
    private static readonly Color HomeColor = new(0.25f, 0.45f, 0.85f);
    private static readonly Color Quiet = new(0.45f, 0.48f, 0.58f);

    /// <summary>
    /// The four panels must already be assigned on the UIManager, as each one is dereferenced at
    /// once; MainScene creates them before it gets here.
    /// </summary>
    public static void Build(UIManager ui)
    {
        BuildWin(ui.WinPanel);
        BuildLose(ui.LosePanel);
        BuildTimeUp(ui.TimeUp);
        BuildRateUs(ui.RateUsPanel);
    }

    private static void BuildWin(WinPanel win)
    {
        // Set before the loop and the reward text below, which both read it. It needs at least
        // note + 1 entries: with note at 4 all five are used, and a larger note would index past
        // the end.
        win.golds = new[] { 2, 3, 5, 3, 2 };
        // Raised a little so the banner along the bottom edge leaves the buttons free.
        var card = Card(win.SceneObject, new Vector2(1240f, 880f), -40f);
        Title(card, "YOU WIN!", Gold);

        // The pointer turns from 180 degrees (position 0, left) through 90 (top) to 0 (the last position, right).
        var gauge = UiBuilder.Node("Multiplier", card, UiBuilder.Center, new Vector2(900f, 440f), new Vector2(0f, -60f));
        var hub = new Vector2(0f, 140f);
        for (int i = 0; i <= win.note; i++)
        {
            // Spreads the tiles evenly over a half circle from left to right. With note at 4, i =
            // 0 gives 180 degrees and an offset of (-270, 0), i = 2 gives 90 degrees and (0,
            // -270), i = 4 gives 0 degrees and (270, 0). The sine is negated because up is
            // negative y.
            float a = MathF.PI * (1f - i / (float)win.note);
            var at = hub + new Vector2(MathF.Cos(a) * GaugeRadius, -MathF.Sin(a) * GaugeRadius);
            // Blend from blue to red by multiplier, where 5 is the largest entry: 2 gives 0.4, 3
            // gives 0.6 and 5 the full red. A larger multiplier needs a larger divisor.
            float t = win.golds[i] / 5f;
            var tile = UiBuilder.Image("Segment" + i.ToString(CultureInfo.InvariantCulture), gauge, UiBuilder.Center,
                new Vector2(170f, 100f), at, Color.Lerp(new Color(0.3f, 0.55f, 0.95f), new Color(0.95f, 0.35f, 0.25f), t), "button");
            UiBuilder.Text("Value", tile.SceneObject, UiBuilder.Center, new Vector2(170f, 100f), Vector2.Zero,
                "x" + win.golds[i].ToString(CultureInfo.InvariantCulture), 56f, Color.White);
        }

        var arrow = UiBuilder.Node("Arrow", gauge, UiBuilder.Center, new Vector2(40f, 40f), hub);
        // Shifted by half its length, so its left end sits on the arrow node's origin; turning
        // that node swings the needle around the hub. Unturned it points right, at the last tile.
        UiBuilder.Image("Needle", arrow, UiBuilder.Center, new Vector2(230f, 24f), new Vector2(115f, 0f), new Color(0.95f, 0.2f, 0.2f));
        UiBuilder.Image("Hub", gauge, UiBuilder.Center, new Vector2(60f, 60f), hub, Color.White);
        win.arrow = arrow.Transform;

        UiBuilder.Image("Coin", card, UiBuilder.Center, new Vector2(80f, 80f), new Vector2(-130f, 185f), Gold, "coin");
        // Starts with the amount for position 0, the base reward times the first multiplier; the
        // panel keeps the reference.
        win.txRewardGold = UiBuilder.Text("RewardGold", card, UiBuilder.Center, new Vector2(300f, 100f), new Vector2(60f, 185f),
            "+" + (win.goldReward * win.golds[0]).ToString(CultureInfo.InvariantCulture), 76f, Gold, UiTextAlignment.Left);

        // Three buttons of 360 set 400 apart leave gaps of 40 and span 1160 of the card's 1240.
        var size = new Vector2(360f, ButtonHeight);
        var reward = UiBuilder.Button("RewardButton", card, UiBuilder.Center, size, new Vector2(0f, 320f), "Claim", Reward, win.OnReward);
        VideoIcon(reward.SceneObject);
        // The base reward without a multiplier, read once while building, so the two labels keep
        // the value goldReward has now.
        string plain = "+" + win.goldReward.ToString(CultureInfo.InvariantCulture);
        UiBuilder.Button("HomeButton", card, UiBuilder.Center, size, new Vector2(-400f, 320f), "Home " + plain, HomeColor, win.NewGame);
        UiBuilder.Button("NextButton", card, UiBuilder.Center, size, new Vector2(400f, 320f), "Next " + plain, Play, win.Next);
    }

    private static void BuildLose(LosePanel lose)
    {
        var card = Card(lose.SceneObject, new Vector2(1100f, 760f));
        Title(card, "YOU LOSE", new Color(1f, 0.45f, 0.4f));
        UiBuilder.Image("Portrait", card, UiBuilder.Center, new Vector2(180f, 180f), new Vector2(0f, -120f), new Color(1f, 0.75f, 0.6f), "portrait_baby");
        UiBuilder.Text("Message", card, UiBuilder.Center, new Vector2(960f, 80f), new Vector2(0f, 30f), "Don't give up, try the level again!", 46f, Body);
        // Literal text, not read from the panel, so it has to be kept in step by hand with what
        // the panel pays.
        Payout(card, new Vector2(0f, 120f), "+50");
        var size = new Vector2(400f, ButtonHeight);
        UiBuilder.Button("HomeButton", card, UiBuilder.Center, size, new Vector2(-230f, 260f), "Home", HomeColor, lose.NewGame);
        UiBuilder.Button("RetryButton", card, UiBuilder.Center, size, new Vector2(230f, 260f), "Retry", Play, lose.Retry);
    }

    private static void BuildTimeUp(TimeUpPanel timeUp)
    {
        var card = Card(timeUp.SceneObject, new Vector2(1100f, 760f));
        Title(card, "TIME'S UP!", Gold);
        UiBuilder.Image("Clock", card, UiBuilder.Center, new Vector2(180f, 180f), new Vector2(0f, -120f), new Color(0.95f, 0.9f, 0.8f), "clock");
        UiBuilder.Text("Message", card, UiBuilder.Center, new Vector2(960f, 80f), new Vector2(0f, 40f), "Watch a video to get more time", 46f, Body);
        var size = new Vector2(460f, ButtonHeight);
        UiBuilder.Button("HomeButton", card, UiBuilder.Center, size, new Vector2(-260f, 240f), "Home", HomeColor, timeUp.NewGame);
        var more = UiBuilder.Button("AddTimeButton", card, UiBuilder.Center, size, new Vector2(260f, 240f), "More time", Reward, timeUp.AddTime);
        VideoIcon(more.SceneObject);
    }

    private static void BuildRateUs(RateUsPanel rateUs)
    {
        // The prompt sits over the win screen, which must not take taps meanwhile.
        if (rateUs.SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Modal = true;
        }

        var card = Card(rateUs.SceneObject, new Vector2(1000f, 700f));
        Title(card, "Enjoying the game?", Gold);
        for (int i = 0; i < 5; i++)
        {
            // Offsets run from -280 to 280 around the middle star, leaving 30 between stars. They
            // are plain images without a handler; only the two buttons below respond.
            UiBuilder.Image("Star" + i.ToString(CultureInfo.InvariantCulture), card, UiBuilder.Center, new Vector2(110f, 110f),
                new Vector2((i - 2) * 140f, -90f), Gold, "star");
        }

        UiBuilder.Text("Message", card, UiBuilder.Center, new Vector2(900f, 80f), new Vector2(0f, 60f), "Tell us how we are doing!", 46f, Body);
        var size = new Vector2(400f, ButtonHeight);
        UiBuilder.Button("NoThanksButton", card, UiBuilder.Center, size, new Vector2(-220f, 220f), "No, thanks", Quiet, rateUs.Nothank);
        UiBuilder.Button("LoveItButton", card, UiBuilder.Center, size, new Vector2(220f, 220f), "Love it!", Play, rateUs.LoveIt);
    }

    private static SceneObject Card(SceneObject panel, Vector2 size, float y = 0f)
        => UiBuilder.Image("Card", panel, UiBuilder.Center, size, new Vector2(0f, y), CardColor, "panel").SceneObject;

    /// <summary>
    /// Anchored to the card's top edge, so the title keeps its distance from it whatever the card's
    /// height. The box is 1000 wide, exactly the narrowest card here.
    /// </summary>
    private static void Title(SceneObject card, string text, Color color)
        => UiBuilder.Text("Title", card, UiBuilder.Top, new Vector2(1000f, 140f), new Vector2(0f, 30f), text, 104f, color);

    /// <summary>
    /// The point given lies between coin and text: the coin covers x from -105 to -35 around it,
    /// and the left-aligned text starts at -30, so longer amounts grow away from the coin.
    /// </summary>
    private static void Payout(SceneObject card, Vector2 at, string text)
    {
        UiBuilder.Image("Coin", card, UiBuilder.Center, new Vector2(70f, 70f), at + new Vector2(-70f, 0f), Gold, "coin");
        UiBuilder.Text("Payout", card, UiBuilder.Center, new Vector2(200f, 80f), at + new Vector2(70f, 0f), text, 60f, Gold, UiTextAlignment.Left);
    }

    private static void VideoIcon(SceneObject button)
    {
        // Anchored to the middle of the button's left edge, so it fits buttons of differing
        // widths.
        var icon = UiBuilder.Image("Video", button, new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(20f, 0f), Color.White, "video");
        // Lets a tap on the icon reach the button beneath it.
        icon.RaycastTarget = false;
    }
}
