/*
 * Creates the widgets of the reward and ad-break screens and connects them to the components that
 * run them. Build calls one builder per screen: five fill objects the UIManager already holds, and
 * the last makes a canvas of its own. Each builder passes clicks to methods of the panel or of a
 * tile's item, and stores in their fields the widgets that change at run time. The fly-in reads
 * the gold counter's text, so the bar has to be built earlier for its icons to land there.
 * Overlays such as the claim popup and the day badges are built hidden.
 */
using System;
using System.Globalization;
using System.Numerics;
using Content.Data;
using Content.Ui;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Content.Screens;

/// <summary>
/// The daily reward, the lucky wheel, the reward fly-in, the two ad-break panels and the
/// no-internet cover, laid out on the 1920x1080 reference canvas.
/// </summary>
public static class RewardScreens
{
    /// <summary>Day tiles of the daily reward.</summary>
    public const int DailyDays = 7;

    /// <summary>Slots of the lucky wheel; the wheel's data has one reward per slot.</summary>
    public const int WheelSlots = 8;

    /// <summary>Draw order of the no-internet cover: above every screen and the loading splash.</summary>
    public const int NetworkCoverOrder = 60;

    /// <summary>
    /// Lower than NetworkCoverOrder, so the no-internet cover also hides icons in flight.
    /// </summary>
    private const int FlyInOrder = 35;
    private const float WheelRadius = 380f;
    /// <summary>
    /// Distance from the hub to a slot's centre. With slots 190 square the outer corners lie about
    /// 377 from the hub, just inside the wheel's 380; a larger radius or slot would stick out over
    /// the rim.
    /// </summary>
    private const float SlotRadius = 270f;

    private static readonly Color CardColor = new(0.11f, 0.15f, 0.30f, 1f);
    private static readonly Color IdleBoxColor = new(0.04f, 0.05f, 0.10f, 1f);
    private static readonly Color TileColor = new(0.20f, 0.32f, 0.62f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Color Body = new(0.92f, 0.94f, 1f, 1f);
    private static readonly Color Play = new(0.2f, 0.7f, 0.3f, 1f);
    private static readonly Color Reward = new(0.95f, 0.55f, 0.1f, 1f);
    private static readonly Color CloseColor = new(0.85f, 0.3f, 0.3f, 1f);
    /// <summary>
    /// Taken in turn by slot index. With 8 slots and 4 colours no two neighbours match, also where
    /// slot 7 meets slot 0. With 9 slots, slot 8 would get the colour of slot 0 beside it.
    /// </summary>
    private static readonly Color[] SlotColors =
    {
        new(0.95f, 0.35f, 0.35f, 1f), new(0.3f, 0.6f, 0.95f, 1f), new(0.95f, 0.75f, 0.2f, 1f), new(0.4f, 0.8f, 0.4f, 1f),
    };

    /// <summary>
    /// Each call adds components, tiles and prize handlers again and makes another network cover,
    /// so it is meant to run once per UIManager.
    /// </summary>
    public static void Build(UIManager ui)
    {
        BuildFlyIn(ui.ParticleAttractorManager, ui.BarPanel);
        BuildDaily(ui.DailyRewardPanel);
        BuildWheel(ui.LuckySpinePanel);
        BuildIdleBreak(ui.AdsBreakRelaxPanel);
        BuildAdBreak(ui.AdsBreakPanel);
        BuildNetworkCover();
    }

    /// <summary>The fly-in layer over the screens; its icons land on the gold counter.</summary>
    private static void BuildFlyIn(ParticleAttractorManager attractor, BarPanel bar)
    {
        var o = attractor.SceneObject;
        // The attractor's object gets its rect and canvas here, before the effect is added on a
        // child that fills it.
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<Canvas>().SortingOrder = FlyInOrder;
        var effect = UiBuilder.Fill("FlyIn", o).AddComponent<FlyInEffect>();
        effect.IconSize = new Vector2(72f, 72f);
        attractor.ParticleAttractor = effect;

        // The counter's box when the bar is laid out; else where the counter sits.
        var counter = bar.txGold?.Transform.Parent;
        // The counter is null when the bar has no gold text yet or the text has no parent. A
        // parent without a UiRect is no laid-out box and is passed over too. In these cases the
        // target is a new node near the top right corner of the fly-in's own canvas.
        attractor.destination = counter is not null && counter.SceneObject.GetComponent<UiRect>() is not null
            ? counter
            : UiBuilder.Node("GoldTarget", o, UiBuilder.TopRight, new Vector2(90f, 90f), new Vector2(-60f, 24f)).Transform;
    }

    private static void BuildDaily(DailyRewardPanel daily)
    {
        MakeModal(daily.SceneObject);
        var card = Card(daily.SceneObject, new Vector2(1560f, 960f));
        Title(card, "Daily Reward");
        UiBuilder.Button("DailyCloseButton", card, UiBuilder.TopRight, new Vector2(200f, 90f), new Vector2(-30f, 30f), "Close", CloseColor, daily.Close);

        // Days 1-4 on the first row, 5-7 centred on the second.
        var tileSize = new Vector2(320f, 330f);
        // Tiles are added in day order, so index 0 of itemDailyRewads is day 1.
        for (int i = 0; i < DailyDays; i++)
        {
            int row = i < 4 ? 0 : 1;
            // The number of tiles in the current row, needed to centre it: 4 on the first and 3 on
            // the second. Up to 8 days fit; a ninth would make a second row of 5, 1760 wide, on a
            // card of 1560.
            int inRow = row == 0 ? 4 : DailyDays - 4;
            int col = row == 0 ? i : i - 4;
            // Columns are 360 apart and centred on the card. The first row gives -540, -180, 180
            // and 540; the second gives -360, 0 and 360.
            float x = (col - (inRow - 1) / 2f) * (tileSize.X + 40f);
            // Offsets of the tile centres from the card's centre, downwards positive. The rows
            // take -295 to 35 and 65 to 395, and the title ends at -310.
            float y = row == 0 ? -130f : 230f;
            daily.itemDailyRewads.Add(DayTile(card, i, tileSize, new Vector2(x, y)));
        }

        // The claim popup covers the tiles while it is open.
        var popup = UiBuilder.Fill("ClaimPopup", daily.SceneObject);
        // The popup hangs on the panel and not on the card, so this shade reaches past the card's
        // edges.
        UiBuilder.Backdrop(popup, new Color(0f, 0f, 0f, 0.6f));
        var box = UiBuilder.Image("Box", popup, UiBuilder.Center, new Vector2(760f, 640f), Vector2.Zero, CardColor, "panel").SceneObject;
        // Written out instead of using the Title helper, whose 1000 wide text would not fit this
        // 760 wide box.
        UiBuilder.Text("Title", box, UiBuilder.Top, new Vector2(700f, 110f), new Vector2(0f, 30f), "Your reward", 80f, Gold);
        daily.icon = UiBuilder.Image("Icon", box, UiBuilder.Center, new Vector2(220f, 220f), new Vector2(0f, -75f), Gold, "coin");
        // From the box's centre the icon ends at 35, the amount takes 45 to 145 and the claim
        // button starts at 160, so a larger icon or font needs the others moved.
        daily.txValue = UiBuilder.Text("Amount", box, UiBuilder.Center, new Vector2(500f, 100f), new Vector2(0f, 95f), string.Empty, 72f, Gold);
        daily.btClaim = UiBuilder.Button("ClaimButton", box, UiBuilder.Bottom, new Vector2(360f, 120f), new Vector2(0f, -40f), "Claim", Play, daily.Claim).SceneObject;
        popup.SetActive(false);
        // The panel opens and closes the popup through this field; the widgets inside it are
        // reached through icon, txValue and btClaim.
        daily.popupRevice = popup;
    }

    /// <summary>
    /// The day counts from 0, while the object's name and the text count from 1: day 0 makes "Day1"
    /// and "Day 1".
    /// </summary>
    private static ItemDailyRewad DayTile(SceneObject card, int day, Vector2 size, Vector2 position)
    {
        string name = "Day" + (day + 1).ToString(CultureInfo.InvariantCulture);
        var button = UiBuilder.Button(name, card, UiBuilder.Center, size, position, string.Empty, TileColor, null);
        var tile = button.SceneObject;
        var item = tile.AddComponent<ItemDailyRewad>();
        // Added after the button is made, because the handler belongs to the item that sits on the
        // button's object.
        button.OnClick.Add(item.Onclick);

        item.txDay = UiBuilder.Text("DayText", tile, UiBuilder.Top, new Vector2(size.X, 70f), new Vector2(0f, 14f), "Day " + (day + 1).ToString(CultureInfo.InvariantCulture), 48f, Color.White);
        item.icon = UiBuilder.Image("Icon", tile, UiBuilder.Center, new Vector2(130f, 130f), new Vector2(0f, -5f), Gold, "coin");
        // Without this a tap on the coin would stop at the picture instead of reaching the tile's
        // button.
        item.icon.RaycastTarget = false;
        item.tran_icon = item.icon.Transform;
        item.txValue = UiBuilder.Text("Value", tile, UiBuilder.Bottom, new Vector2(size.X, 70f), new Vector2(0f, -20f), string.Empty, 48f, Gold);

        // The offset pushes the badge 10 past the tile's right edge and 20 above its top, so it
        // overhangs the corner.
        var ready = UiBuilder.Image("Ready", tile, UiBuilder.TopRight, new Vector2(150f, 56f), new Vector2(10f, -20f), Play, "badge");
        ready.RaycastTarget = false;
        Label(ready.SceneObject, "Ready!", 36f);
        ready.SceneObject.SetActive(false);
        item.ready = ready.SceneObject;

        var done = UiBuilder.Fill("Claimed", tile);
        var shade = done.AddComponent<UiImage>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        // Taps still reach the button of a claimed tile, so whether they do anything is up to the
        // item's handler.
        shade.RaycastTarget = false;
        UiBuilder.Image("Check", done, UiBuilder.Center, new Vector2(110f, 110f), new Vector2(0f, -20f), Play, "check").RaycastTarget = false;
        // Takes 10 to 100 from the tile's bottom and so hides the value text at 20 to 90: a
        // claimed day shows the word in place of its amount.
        var strip = UiBuilder.Image("Strip", done, UiBuilder.Bottom, new Vector2(size.X, 90f), new Vector2(0f, -10f), new Color(0.1f, 0.35f, 0.15f, 1f));
        strip.RaycastTarget = false;
        Label(strip.SceneObject, "Claimed", 44f);
        // Claimed and ready both start hidden; the item holds each of them and decides which to
        // show.
        done.SetActive(false);
        item.complete = done;
        return item;
    }

    private static void BuildWheel(LuckySpinePanel spin)
    {
        MakeModal(spin.SceneObject);
        var card = Card(spin.SceneObject, new Vector2(1700f, 1000f));
        // Centred over the button column at x = 430 and not on the card, which is why the Title
        // helper is not used.
        UiBuilder.Text("Title", card, UiBuilder.Center, new Vector2(700f, 130f), new Vector2(430f, -360f), "Lucky Wheel", 96f, Gold);

        // The wheel turns under a fixed pointer at its top; the slots turn with it.
        var holder = UiBuilder.Node("WheelHolder", card, UiBuilder.Center, new Vector2(WheelRadius * 2f, WheelRadius * 2f), new Vector2(-400f, 40f));
        // Only this child turns. What must turn goes under it, as the disc and the slots do; what
        // must stand still goes under the holder, as the hub and the pointer do.
        var wheelObj = UiBuilder.Fill("Wheel", holder);
        UiBuilder.Image("Disc", wheelObj, UiBuilder.Center, new Vector2(WheelRadius * 2f, WheelRadius * 2f), Vector2.Zero, new Color(0.30f, 0.24f, 0.45f, 1f), "wheel").RaycastTarget = false;
        var wheel = wheelObj.AddComponent<PrizeWheel>();
        // Taken from the same constant as the loop below, so the wheel's slot indexes and the
        // handlers' indexes both run from 0 to 7.
        wheel.SlotCount = WheelSlots;
        wheel.Turns = 5;
        spin._wheel = wheel;
        float width = 360f / WheelSlots;
        for (int i = 0; i < WheelSlots; i++)
        {
            float a = i * width * MathF.PI / 180f;
            // Angles run clockwise from the top, and y grows downwards, hence the minus on the
            // cosine. Slot 0 is at (0, -270), under the pointer; slot 2, at 90 degrees, is at
            // (270, 0) on the right.
            var at = new Vector2(MathF.Sin(a) * SlotRadius, -MathF.Cos(a) * SlotRadius);
            var item = WheelSlot(wheelObj, i, at, i * width);
            spin.ItemLuckySpins.Add(item);
            // Ties slot i to the item drawn there, which is also entry i of ItemLuckySpins. If the
            // orders differed, the wheel would stop at one reward and give another.
            wheel.AddSlotPrizeHandler(i, item.OnReward);
        }

        UiBuilder.Image("Hub", holder, UiBuilder.Center, new Vector2(120f, 120f), Vector2.Zero, Gold, "hub").RaycastTarget = false;
        // Starts 50 above the wheel and is 90 high, so its lower 40 reach over the disc's rim.
        UiBuilder.Image("Pointer", holder, UiBuilder.Top, new Vector2(70f, 90f), new Vector2(0f, -50f), CloseColor, "pointer").RaycastTarget = false;

        // The buttons in a column right of the wheel.
        var side = UiBuilder.Center;
        // The shared centre of the column. The widest text is 700, so it starts at 80, clear of
        // the wheel, whose right edge is at -20.
        const float x = 430f;
        UiBuilder.Text("Hint", card, side, new Vector2(700f, 100f), new Vector2(x, -200f), "One free spin every day!", 48f, Body);
        // Both spin buttons are left active; the panel gets each one's scene object, through which
        // it can show or hide them separately.
        spin.btSpineNormal = UiBuilder.Button("FreeSpinButton", card, side, new Vector2(460f, 130f), new Vector2(x, -50f), "Free spin", Play, spin.Spine).SceneObject;
        var ad = UiBuilder.Button("AdSpinButton", card, side, new Vector2(460f, 130f), new Vector2(x, 110f), "Spin", Reward, spin.SpineReward).SceneObject;
        UiBuilder.Image("Video", ad, new Vector2(0f, 0.5f), new Vector2(76f, 56f), new Vector2(24f, 0f), CloseColor, "video").RaycastTarget = false;
        spin.btSpineADS = ad;
        spin.btClose = UiBuilder.Button("WheelCloseButton", card, side, new Vector2(300f, 110f), new Vector2(x, 290f), "Close", CloseColor, spin.Close);
    }

    /// <summary>
    /// The angle is clockwise from the top and is negated for the rotation: slot 2 sits at 90
    /// degrees and is turned by -90. Position and angle must come from the same index, or the slot
    /// would not face outwards.
    /// </summary>
    private static ItemLuckySpin WheelSlot(SceneObject wheel, int index, Vector2 at, float degrees)
    {
        string name = "Slot" + index.ToString(CultureInfo.InvariantCulture);
        var back = UiBuilder.Image(name, wheel, UiBuilder.Center, new Vector2(190f, 190f), at, SlotColors[index % SlotColors.Length], "slot");
        back.RaycastTarget = false;
        var o = back.SceneObject;

        // Each slot faces out from the hub.
        o.Transform.LocalRotation = MathX.Euler(0f, 0f, -degrees);
        var item = o.AddComponent<ItemLuckySpin>();
        // Icon and value are children of the slot and turn with it. The icon ends 20 below the
        // slot's centre and the value starts at 24.
        item.icon = UiBuilder.Image("Icon", o, UiBuilder.Center, new Vector2(96f, 96f), new Vector2(0f, -28f), Gold, "coin");
        item.icon.RaycastTarget = false;
        item.txValue = UiBuilder.Text("Value", o, UiBuilder.Center, new Vector2(180f, 56f), new Vector2(0f, 52f), string.Empty, 40f, Color.White);
        item.txValue.RaycastTarget = false;
        return item;
    }

    /// <summary>The idle count's last numbers, in a solid box darker than the cards it lies on; every tap goes through to the menu below.</summary>
    private static void BuildIdleBreak(ADSBreakRelaxPanel idle)
    {
        // It comes and goes at once: a fade would let the screen under it show through its numbers.
        if (idle.SceneObject.GetComponent<UiPanel>() is { } panel)
        {
            panel.ShowDuration = 0f;
            panel.HideDuration = 0f;
        }

        var box = UiBuilder.Image("Box", idle.SceneObject, UiBuilder.Center, new Vector2(560f, 420f), Vector2.Zero, IdleBoxColor, "badge");
        // The box, the title and the count each opt out of taps; one left as a target would block
        // the menu under it.
        box.RaycastTarget = false;
        UiBuilder.Text("Title", box.SceneObject, UiBuilder.Top, new Vector2(520f, 90f), new Vector2(0f, 30f), "Ad break in", 56f, Body).RaycastTarget = false;
        // Shows 3 until the panel first writes to it.
        idle.txCount = UiBuilder.Text("Count", box.SceneObject, UiBuilder.Center, new Vector2(400f, 220f), new Vector2(0f, 40f), "3", 180f, Gold);
        idle.txCount.RaycastTarget = false;
    }

    private static void BuildAdBreak(AdsBreakPanel adBreak)
    {
        MakeModal(adBreak.SceneObject);
        var card = Card(adBreak.SceneObject, new Vector2(1000f, 680f));
        Title(card, "Ad break");
        UiBuilder.Text("Message", card, UiBuilder.Center, new Vector2(900f, 80f), new Vector2(0f, -60f), "Take a short break, here is a gift!", 46f, Body);
        UiBuilder.Image("Coin", card, UiBuilder.Center, new Vector2(90f, 90f), new Vector2(-110f, 60f), Gold, "coin");
        // The amount is fixed text, so a change to the gift that is paid has to be repeated here.
        UiBuilder.Text("Gift", card, UiBuilder.Center, new Vector2(220f, 100f), new Vector2(60f, 60f), "+50", 72f, Gold, UiTextAlignment.Left);
        UiBuilder.Button("AdBreakContinueButton", card, UiBuilder.Bottom, new Vector2(420f, 120f), new Vector2(0f, -50f), "Continue", Play, adBreak.Continue);
    }

    /// <summary>The no-internet cover: a scene object of its own, over everything, with no buttons.</summary>
    private static void BuildNetworkCover()
    {
        var root = UiBuilder.Canvas("NetworkErrorPanel", NetworkCoverOrder);
        // Relies on the canvas builder to supply a Canvas; without one this throws, whereas
        // MakeModal would skip it.
        root.GetComponent<Canvas>()!.Modal = true;
        var panel = root.AddComponent<UiPanel>();
        // Set as soon as the panel is added, so the cover starts hidden.
        panel.VisibleAtStart = false;
        UiBuilder.ZoomToFit(root);
        UiBuilder.Backdrop(root, new Color(0.05f, 0.06f, 0.1f, 0.92f));
        UiBuilder.Image("Icon", root, UiBuilder.Center, new Vector2(200f, 200f), new Vector2(0f, -200f), CloseColor, "no_wifi");
        UiBuilder.Text("Title", root, UiBuilder.Center, new Vector2(1400f, 140f), new Vector2(0f, 0f), "No internet", 110f, Color.White);
        UiBuilder.Text("Message", root, UiBuilder.Center, new Vector2(1400f, 80f), new Vector2(0f, 120f), "Check your connection: the game goes on when it is back.", 48f, Body);
        // Added after the panel component and all widgets, so everything on the cover exists by
        // then. The network setting is applied last, once the cover is complete.
        root.AddComponent<NetworkErrorPanel>();
        NetworkSetting.Apply(root.Engine);
    }

    /// <summary>
    /// Does nothing when the object has no Canvas of its own. The idle break is left out on purpose
    /// of its taps, which have to reach the menu.
    /// </summary>
    private static void MakeModal(SceneObject panel)
    {
        if (panel.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Modal = true;
        }
    }

    /// <summary>
    /// Returns the card's scene object, and callers use it as the parent, so their offsets are
    /// measured from the card and not from the screen.
    /// </summary>
    private static SceneObject Card(SceneObject panel, Vector2 size)
        => UiBuilder.Image("Card", panel, UiBuilder.Center, size, Vector2.Zero, CardColor, "panel").SceneObject;

    /// <summary>
    /// Takes 30 to 170 from the card's top, so other content has to start below that.
    /// </summary>
    private static void Title(SceneObject card, string text)
        => UiBuilder.Text("Title", card, UiBuilder.Top, new Vector2(1000f, 140f), new Vector2(0f, 30f), text, 96f, Gold);

    /// <summary>
    /// Fills the parent, so the text follows the badge's or strip's size and only the font size is
    /// passed in. It takes no taps, which keeps the tile under it clickable.
    /// </summary>
    private static void Label(SceneObject parent, string text, float size)
    {
        var t = UiBuilder.Fill("Label", parent).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = Color.White;
        t.Outline = true;
        t.RaycastTarget = false;
    }
}
