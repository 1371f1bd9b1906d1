/*
 * Creates the widgets of the home screen, the gold counter and the settings in code and hands them
 * to the panels that drive them. Build runs one builder for each of the three panels, which must
 * already exist on the UIManager. The home parts are all made at position zero and registered with
 * a HomeLayout, which places them; the bar and the settings use fixed offsets. A tile is a button
 * with an item component: the button comes first, then the item, then the item's method joins the
 * click list. The class keeps none of the widgets, so code that needs one later reaches it through
 * the fields filled here.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Modes;
using Content.Ui;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Content.Screens;

/// <summary>
/// The home screen, the gold counter and the settings on the 1920x1080 reference canvas; the home
/// screen's parts reflow for the window's shape (<see cref="HomePlan"/>).
/// </summary>
public static class HomeScreens
{
    /// <summary>The playable characters, in tile order.</summary>
    private static readonly CharactorType[] Charactors =
    {
        CharactorType.baby, CharactorType.daddy, CharactorType.momy, CharactorType.boy, CharactorType.girl, CharactorType.grima,
    };

    private static readonly Color TileColor = new(0.16f, 0.36f, 0.72f, 1f);
    /// <summary>
    /// For names on the nearly white character tiles, where the white used elsewhere would not
    /// read.
    /// </summary>
    private static readonly Color TextDark = new(0.12f, 0.16f, 0.28f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>
    /// Run this before RewardScreens.Build: BuildBar fills the txGold field that the reward fly-in
    /// looks up to find its landing place. Each call adds a new set of widgets and list entries, so
    /// call it once per UIManager.
    /// </summary>
    public static void Build(UIManager ui)
    {
        BuildHome(ui.HomePanel, ModeEntries.All);
        BuildBar(ui.BarPanel);
        BuildSettings(ui.SettingPanel);
    }

    /// <summary>
    /// Reads the entries once, so a mode registered after this call gets no tile.
    /// </summary>
    private static void BuildHome(HomePanel home, IReadOnlyList<IModeEntry> entries)
    {
        var root = home.SceneObject;
        UiBuilder.Backdrop(root, new Color(0.62f, 0.8f, 0.96f, 1f));

        // Every part sits in one holder that the layout zooms and fills with them for the window's shape.
        var layout = root.AddComponent<HomeLayout>();
        // The holder has the size of the reference canvas, and every part below is its child, so
        // zooming this one node scales them together.
        var content = UiBuilder.Node("Content", root, UiBuilder.Center, new Vector2(1920f, 1080f));
        layout.Content = content.GetComponent<UiRect>();
        layout.Title = Part(UiBuilder.Text("Title", content, UiBuilder.TopLeft, HomePlan.TitleSize, Vector2.Zero, "Pick a game", 64f, Color.White));

        var side = HomePlan.SideButtonSize;
        // The order of these calls is the order of the Side list that the layout receives. The
        // click handlers are the panel's own methods, so these buttons need no item component.
        layout.Side.Add(Part(UiBuilder.Button("SpinButton", content, UiBuilder.TopLeft, side, Vector2.Zero, "Spin", new Color(0.85f, 0.35f, 0.65f, 1f), home.Spin)));
        layout.Side.Add(Part(UiBuilder.Button("DailyButton", content, UiBuilder.TopLeft, side, Vector2.Zero, "Daily", new Color(0.95f, 0.55f, 0.15f, 1f), home.Daily)));
        layout.Side.Add(Part(UiBuilder.Button("SettingButton", content, UiBuilder.TopLeft, side, Vector2.Zero, "Settings", new Color(0.35f, 0.4f, 0.5f, 1f), home.Setting)));
        layout.Side.Add(Part(UiBuilder.Button("NoAdsButton", content, UiBuilder.TopLeft, side, Vector2.Zero, "No ads", new Color(0.8f, 0.25f, 0.25f, 1f), home.NoAds)));
        layout.Side.Add(Part(UiBuilder.Button("FreeButton", content, UiBuilder.TopLeft, side, Vector2.Zero, "Free", new Color(0.25f, 0.65f, 0.35f, 1f), home.Free)));

        // One tile per mode that has one, in the entries' order.
        var shown = new List<ModeInfo>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var mode = entries[i].Mode;
            // The test for a repeated type looks only at modes already accepted, so the first
            // entry with a tile wins: types A, B, A give tiles A, B. An entry without a tile does
            // not block a later one of the same type.
            if (mode.HasTile && !shown.Exists(m => m.Type == mode.Type))
            {
                shown.Add(mode);
            }
        }

        for (int i = 0; i < shown.Count; i++)
        {
            var tile = ModeTile(content, shown[i], HomePlan.TileSize);
            // The tile goes into the panel's list and the layout's list in the same pass, which
            // keeps both in the same order.
            home._itemModes.Add(tile);
            layout.Tiles.Add(Part(tile));
        }

        layout.Label = Part(UiBuilder.Text("CharactorsTitle", content, UiBuilder.TopLeft, HomePlan.LabelSize, Vector2.Zero, "Characters", 44f, Color.White, UiTextAlignment.Left));
        for (int i = 0; i < Charactors.Length; i++)
        {
            layout.Cards.Add(Part(CharactorTile(content, Charactors[i])));
        }
    }

    /// <summary>
    /// Relies on the UiBuilder widgets carrying a UiRect on their own object. If one had none, null
    /// would enter the layout unnoticed here and fail only where it is used.
    /// </summary>
    private static UiRect Part(Component part) => part.GetComponent<UiRect>()!;

    private static ItemMode ModeTile(SceneObject parent, ModeInfo mode, Vector2 size)
    {
        var gameType = mode.Type;
        // The button starts without a handler because its handler belongs to the ItemMode, which
        // can only be added once the button's object exists.
        var button = UiBuilder.Button("Mode_" + gameType, parent, UiBuilder.TopLeft, size, Vector2.Zero, string.Empty, TileColor, null);
        var tile = button.SceneObject;
        var item = tile.AddComponent<ItemMode>();
        button.OnClick.Add(item.OnSelectModeNew);
        item._gameType = gameType;
        item.GoldUnlock = mode.GoldUnlock;

        // The 112 units kept free are 10 above the icon, 94 for the two text lines at the bottom
        // and a gap of 8. A tile 200 high gets the full 84; one 180 high gets 68. The height has
        // to be above 112, or no icon size is left.
        float iconSize = MathF.Min(84f, size.Y - 112f);
        item.icon = Picture("Icon", tile, UiBuilder.Top, new Vector2(iconSize, iconSize), new Vector2(0f, 10f), mode.TileColor);
        UiBuilder.Text("Glyph", item.icon.SceneObject, UiBuilder.Center, new Vector2(iconSize, iconSize), Vector2.Zero, mode.TileGlyph, 48f, Color.White);
        // Starts 50 above the bottom edge and is 44 high, so it clears the level line, which takes
        // 8 to 48.
        item.txName = UiBuilder.Text("Name", tile, UiBuilder.Bottom, new Vector2(size.X - 12f, 44f), new Vector2(0f, -50f), gameType.ToString(), 36f, Color.White);
        item.txLevel = UiBuilder.Text("Level", tile, UiBuilder.Bottom, new Vector2(size.X - 12f, 40f), new Vector2(0f, -8f), "Level: 1", 36f, Gold);

        // The lock overlay covers the icon and carries the price; taps go through to the tile.
        var lockPanel = UiBuilder.Node("Lock", tile, UiBuilder.Top, new Vector2(size.X, iconSize + 20f));
        // The panel is 20 higher than the icon: with an icon of 84 it covers 0 to 104 from the
        // tile's top, while the icon takes 10 to 94.
        var shade = lockPanel.AddComponent<UiImage>();
        shade.Color = new Color(0.05f, 0.07f, 0.16f, 1f); // covers the icon, so its letters never run into the price
        shade.RaycastTarget = false;
        // The padlock over its label in the left corner, the word clear of the shackle and the body.
        var lockColor = new Color(0.8f, 0.8f, 0.85f, 1f);
        // Picture and word share the centre line x = 56: the padlock spans 26 to 86 and the word 4
        // to 108. Downwards they take 8 to 54 and 56 to 100.
        Picture("LockIcon", lockPanel, UiBuilder.TopLeft, new Vector2(60f, 46f), new Vector2(26f, 8f), lockColor, "lock");
        var lockText = UiBuilder.Text("Label", lockPanel, UiBuilder.TopLeft, new Vector2(104f, 44f), new Vector2(4f, 56f), "LOCK", 36f, lockColor);
        lockText.Outline = false;
        lockText.RaycastTarget = false;
        Picture("Coin", lockPanel, new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(-14f, 0f), Gold, "coin");
        // The width follows the tile: the right edge stays 64 from the tile's right, just past the
        // coin, and the left edge is at 126 for any width, clear of the word that ends at 108.
        item.txGold = UiBuilder.Text("Price", lockPanel, new Vector2(1f, 0.5f), new Vector2(size.X - 190f, 56f), new Vector2(-64f, 0f), "0", 48f, Color.Green, UiTextAlignment.Right);
        item.unlockPanel = lockPanel;
        // Built hidden; the item holds the panel in unlockPanel, so it can be shown later.
        lockPanel.SetActive(false);
        return item;
    }

    private static ItemCharactor CharactorTile(SceneObject parent, CharactorType type)
    {
        var button = UiBuilder.Button("Charactor_" + type, parent, UiBuilder.TopLeft, HomePlan.CardSize, Vector2.Zero, string.Empty, new Color(1f, 1f, 1f, 0.85f), null);
        var tile = button.SceneObject;
        var item = tile.AddComponent<ItemCharactor>();
        button.OnClick.Add(item.OnSelect);
        item.CharactorType = type;

        // The sprite name is built from the enum member's name, so baby asks for "portrait_baby".
        // Renaming a member changes the sprite that is looked up, the object's name and the text
        // on the tile.
        var portrait = Picture("Portrait", tile, UiBuilder.Top, new Vector2(110f, 110f), new Vector2(0f, 12f), PortraitColor(type), "portrait_" + type);
        // Only the first letter is used, so baby and boy both show B; the name below tells them
        // apart.
        UiBuilder.Text("Glyph", portrait.SceneObject, UiBuilder.Center, new Vector2(110f, 110f), Vector2.Zero, type.ToString().Substring(0, 1).ToUpperInvariant(), 56f, Color.White);
        var name = UiBuilder.Text("Name", tile, UiBuilder.Bottom, new Vector2(156f, 50f), new Vector2(0f, -6f), type.ToString(), 36f, TextDark);
        name.Outline = false;

        // The ad mark of a locked character.
        var video = Picture("Video", tile, UiBuilder.TopRight, new Vector2(76f, 48f), new Vector2(-4f, 4f), new Color(0.9f, 0.15f, 0.2f, 1f), "video").SceneObject;
        UiBuilder.Text("Label", video, UiBuilder.Center, new Vector2(76f, 48f), Vector2.Zero, "AD", 36f, Color.White);
        // The mark is left active, unlike the lock of a mode tile, so it shows until it is turned
        // off through this field.
        item.iconVideo = video;
        return item;
    }

    private static void BuildBar(BarPanel bar)
    {
        var box = UiBuilder.Node("Gold", bar.SceneObject, UiBuilder.TopRight, new Vector2(330f, 76f), new Vector2(-30f, 12f));
        var back = box.AddComponent<UiImage>();
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        back.RaycastTarget = false;
        Picture("Coin", box, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(16f, 0f), Gold, "coin");
        // Must stay a direct child of the box: the reward fly-in takes this text's parent as its
        // target. The text starts 84 from the box's left edge, just past the coin, which ends at
        // 80.
        bar.txGold = UiBuilder.Text("Amount", box, new Vector2(1f, 0.5f), new Vector2(230f, 72f), new Vector2(-16f, 0f), "0", 52f, Color.White, UiTextAlignment.Right);
    }

    private static void BuildSettings(SettingPanel settings)
    {
        var on = new Color(0.2f, 0.7f, 0.3f, 1f);
        var off = new Color(0.45f, 0.45f, 0.5f, 1f);
        // Index 0 is the on picture and index 1 the off picture, in all three arrays. They are
        // filled before the rows are built, since each row takes entry 0 as its first picture.
        settings.sounds = new[] { new TogglePicture("sound_on", on, "ON"), new TogglePicture("sound_off", off, "OFF") };
        settings.musics = new[] { new TogglePicture("music_on", on, "ON"), new TogglePicture("music_off", off, "OFF") };
        settings.vibra = new[] { new TogglePicture("vibra_on", on, "ON"), new TogglePicture("vibra_off", off, "OFF") };

        var box = UiBuilder.Node("Box", settings.SceneObject, UiBuilder.Center, new Vector2(900f, 800f));
        box.AddComponent<UiImage>().Color = new Color(0.16f, 0.22f, 0.36f, 1f);
        UiBuilder.Text("Title", box, UiBuilder.Top, new Vector2(700f, 90f), new Vector2(0f, 30f), "Settings", 64f, Color.White);
        // Rows are 120 high and 160 apart, so they take 150 to 270, 310 to 430 and 470 to 590. The
        // close button starts at 660 in the 800 high box, which leaves too little room for a
        // fourth row. Every row starts on; no stored setting is read here.
        settings.iconSound = SwitchRow(box, "Sound", "Music", 150f, settings.sounds[0], settings.ChangeSound);
        settings.iconMusic = SwitchRow(box, "Music", "Sound effects", 310f, settings.musics[0], settings.ChangeMusic);
        settings.iconVibra = SwitchRow(box, "Vibra", "Vibration", 470f, settings.vibra[0], settings.ChangeVibra);
        UiBuilder.Button("CloseButton", box, UiBuilder.Bottom, new Vector2(320f, 100f), new Vector2(0f, -40f), "Close", new Color(0.85f, 0.3f, 0.3f, 1f), settings.Close);
    }

    /// <summary>A labelled switch; its image shows the on or off picture.</summary>
    private static UiImage SwitchRow(SceneObject box, string name, string label, float y, TogglePicture start, Action onClick)
    {
        UiBuilder.Text(name + "Label", box, UiBuilder.TopLeft, new Vector2(420f, 120f), new Vector2(80f, y), label, 48f, Color.White, UiTextAlignment.Left);
        var button = UiBuilder.Button(name + "Button", box, UiBuilder.TopRight, new Vector2(240f, 120f), new Vector2(-80f, y), string.Empty, Color.White, onClick);
        // The image sits on the button's own object, and the caller keeps it to swap the picture
        // later.
        var image = button.GetComponent<UiImage>()!;
        UiBuilder.Text("State", button.SceneObject, UiBuilder.Center, new Vector2(240f, 120f), Vector2.Zero, string.Empty, 48f, Color.White);
        // Applied after the State text is created, so the row is complete when its first picture
        // is set. The words ON and OFF come from the TogglePicture; both texts on the button start
        // empty.
        start.ApplyTo(image);
        return image;
    }

    /// <summary>A named picture that lets taps through to what carries it.</summary>
    private static UiImage Picture(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string? sprite = null)
    {
        var image = UiBuilder.Image(name, parent, anchor, size, position, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Grima has no arm of its own and takes the last colour, as does any type added later, so a
    /// new character gets a portrait colour instead of an exception.
    /// </summary>
    private static Color PortraitColor(CharactorType type) => type switch
    {
        CharactorType.baby => new Color(1f, 0.75f, 0.6f, 1f),
        CharactorType.daddy => new Color(0.3f, 0.45f, 0.8f, 1f),
        CharactorType.momy => new Color(0.9f, 0.4f, 0.6f, 1f),
        CharactorType.boy => new Color(0.3f, 0.7f, 0.4f, 1f),
        CharactorType.girl => new Color(0.95f, 0.6f, 0.2f, 1f),
        _ => new Color(0.5f, 0.2f, 0.65f, 1f),
    };
}
