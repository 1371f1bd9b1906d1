/*
 * Builds the widgets of the home screen, the gold counter and the settings box on panels the
 * UIManager already holds. The home screen first filters the mode entries, then asks TileRect for
 * each tile's place, since the layout depends on the final number of tiles. Tiles carry an
 * ItemMode or ItemCharactor component, which receives references to the widgets built for it and
 * handles the tap. The bar and settings panels likewise receive the texts and images they work
 * with. Positions are relative to an anchor on the parent, with y growing downwards.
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

/// <summary>The home screen, the gold counter and the settings, laid out on the 1920x1080 reference canvas.</summary>
public static class HomeScreens
{
    /// <summary>The area the mode tiles share: right of the side buttons, centred on the screen, above the character strip.</summary>
    public static readonly Vector2 GridOrigin = new(290f, 120f);
    /// <summary>
    /// With GridOrigin this leaves 290 free on both sides of a 1920 wide canvas and ends at y =
    /// 740, 30 above the character strip.
    /// </summary>
    public static readonly Vector2 GridSize = new(1340f, 620f);

    private const float TileGap = 16f;
    private const float MaxTileWidth = 300f;
    /// <summary>
    /// Three rows of 196 with two gaps of 16 fill the grid's height of 620 exactly, so a change to
    /// one of these numbers affects the others.
    /// </summary>
    private const float TileHeight = 196f;

    /// <summary>The playable characters, in tile order.</summary>
    private static readonly CharactorType[] Charactors =
    {
        CharactorType.baby, CharactorType.daddy, CharactorType.momy, CharactorType.boy, CharactorType.girl, CharactorType.grima,
    };

    private static readonly Color TileColor = new(0.16f, 0.36f, 0.72f, 1f);
    private static readonly Color TextDark = new(0.12f, 0.16f, 0.28f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);

    public static void Build(UIManager ui)
    {
        BuildHome(ui.HomePanel, ModeEntries.All);
        BuildBar(ui.BarPanel);
        BuildSettings(ui.SettingPanel);
    }

    /// <summary>
    /// Top-left corner and size of tile <paramref name="index"/> of <paramref name="count"/> inside the
    /// grid area: up to four a row, more columns once three rows are full, rows centred.
    /// </summary>
    public static (Vector2 Position, Vector2 Size) TileRect(int index, int count)
    {
        // Up to four tiles share one row, and zero tiles count as one column so the divisions
        // below stay valid. Beyond that, (count + 2) / 3 rounds up to the columns needed for three
        // rows: 12 tiles give 4 columns, 13 or 14 give 5.
        int cols = count <= 4 ? Math.Max(count, 1) : Math.Max(4, (count + 2) / 3);
        // Rounds up, so a part-filled last row counts: 14 tiles in 5 columns make 18 / 5 = 3 rows.
        int rows = (count + cols - 1) / cols;
        // Four columns would allow 323 each and are capped at 300; five columns shrink to (1340 -
        // 64) / 5 = 255.2.
        float width = MathF.Min(MaxTileWidth, (GridSize.X - (cols - 1) * TileGap) / cols);
        float height = MathF.Min(TileHeight, (GridSize.Y - (rows - 1) * TileGap) / Math.Max(rows, 1));
        int row = index / cols;
        int col = index % cols;
        // The last row may hold fewer tiles, and its own width is what centres it. For index 12 of
        // 14, row 2 holds 4 tiles and is 1068.8 wide, so it starts at x = 135.6; column 2 then
        // lands at x = 678, y = 424. The index is not checked and must lie in 0 to count - 1.
        int inRow = Math.Min(cols, count - row * cols);
        float rowWidth = inRow * width + (inRow - 1) * TileGap;
        float x = (GridSize.X - rowWidth) / 2f + col * (width + TileGap);
        float y = row * (height + TileGap);
        return (new Vector2(x, y), new Vector2(width, height));
    }

    private static void BuildHome(HomePanel home, IReadOnlyList<IModeEntry> entries)
    {
        var root = home.SceneObject;
        UiBuilder.Backdrop(root, new Color(0.62f, 0.8f, 0.96f, 1f));
        UiBuilder.Text("Title", root, UiBuilder.Top, new Vector2(900f, 90f), new Vector2(0f, 28f), "Pick a game", 64f, Color.White);

        // Side buttons down the left edge.
        UiBuilder.Button("SpinButton", root, UiBuilder.TopLeft, new Vector2(230f, 100f), new Vector2(36f, 160f), "Spin", new Color(0.85f, 0.35f, 0.65f, 1f), home.Spin);
        // The side buttons are 100 high and set 130 apart, and end at x = 266, 24 before the mode
        // grid starts.
        UiBuilder.Button("DailyButton", root, UiBuilder.TopLeft, new Vector2(230f, 100f), new Vector2(36f, 290f), "Daily", new Color(0.95f, 0.55f, 0.15f, 1f), home.Daily);
        UiBuilder.Button("SettingButton", root, UiBuilder.TopLeft, new Vector2(230f, 100f), new Vector2(36f, 420f), "Settings", new Color(0.35f, 0.4f, 0.5f, 1f), home.Setting);
        UiBuilder.Button("NoAdsButton", root, UiBuilder.TopLeft, new Vector2(230f, 100f), new Vector2(36f, 550f), "No ads", new Color(0.8f, 0.25f, 0.25f, 1f), home.NoAds);
        UiBuilder.Button("FreeButton", root, UiBuilder.TopLeft, new Vector2(230f, 100f), new Vector2(36f, 680f), "Free", new Color(0.25f, 0.65f, 0.35f, 1f), home.Free);

        // The node has the size TileRect calculates with, so the positions it returns can be used
        // unchanged as offsets from this node's top-left corner.
        var grid = UiBuilder.Node("Modes", root, UiBuilder.TopLeft, GridSize, GridOrigin);
        // One tile per mode that has one, in the entries' order.
        var shown = new List<ModeInfo>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var mode = entries[i].Mode;
            // When several entries share a mode type, the first one gets the tile and the later
            // ones are skipped.
            if (mode.HasTile && !shown.Exists(m => m.Type == mode.Type))
            {
                shown.Add(mode);
            }
        }

        // Needs the finished list: the tile count decides columns, width and centring for all
        // tiles.
        for (int i = 0; i < shown.Count; i++)
        {
            var (position, size) = TileRect(i, shown.Count);
            // The panel receives the items in the order they are shown.
            home._itemModes.Add(ModeTile(grid, shown[i], position, size));
        }

        // Character strip above the banner.
        UiBuilder.Text("CharactorsTitle", root, UiBuilder.TopLeft, new Vector2(300f, 60f), new Vector2(290f, 835f), "Characters", 44f, Color.White, UiTextAlignment.Left);
        for (int i = 0; i < Charactors.Length; i++)
        {
            // Tiles of 160 set 180 apart leave gaps of 20; the sixth starts at 1500 and ends at
            // 1660. The strip ends at y = 960, which keeps the lowest 120 of the canvas free for
            // the banner.
            CharactorTile(root, Charactors[i], new Vector2(600f + i * 180f, 770f));
        }
    }

    private static ItemMode ModeTile(SceneObject grid, ModeInfo mode, Vector2 position, Vector2 size)
    {
        var gameType = mode.Type;
        // The button is made without a handler because the handler belongs to the ItemMode
        // component, which can only be added once the button's object exists. It is attached right
        // after that.
        var button = UiBuilder.Button("Mode_" + gameType, grid, UiBuilder.TopLeft, size, position, string.Empty, TileColor, null);
        var tile = button.SceneObject;
        var item = tile.AddComponent<ItemMode>();
        button.OnClick.Add(item.OnSelectModeNew);
        item._gameType = gameType;
        item.GoldUnlock = mode.GoldUnlock;

        // Reserves 112 of the height for the margins and the two text rows. At the full tile
        // height of 196 this gives exactly 84; a lower tile shrinks the icon, and one of 112 or
        // less would leave no room for it.
        float iconSize = MathF.Min(84f, size.Y - 112f);
        item.icon = Picture("Icon", tile, UiBuilder.Top, new Vector2(iconSize, iconSize), new Vector2(0f, 10f), mode.TileColor);
        UiBuilder.Text("Glyph", item.icon.SceneObject, UiBuilder.Center, new Vector2(iconSize, iconSize), Vector2.Zero, mode.TileGlyph, 48f, Color.White);
        // The visible name is the enum member's own name, so renaming a GameType member changes
        // this label as well as the tile's object name.
        item.txName = UiBuilder.Text("Name", tile, UiBuilder.Bottom, new Vector2(size.X - 12f, 44f), new Vector2(0f, -50f), gameType.ToString(), 36f, Color.White);
        item.txLevel = UiBuilder.Text("Level", tile, UiBuilder.Bottom, new Vector2(size.X - 12f, 40f), new Vector2(0f, -8f), "Level: 1", 36f, Gold);

        // The lock overlay covers the icon and carries the price; taps go through to the tile.
        var lockPanel = UiBuilder.Node("Lock", tile, UiBuilder.Top, new Vector2(size.X, iconSize + 20f));
        // The image sits on the lock node itself, so the shade, the lock, the coin and the price
        // are switched on and off together.
        var shade = lockPanel.AddComponent<UiImage>();
        shade.Color = new Color(0.05f, 0.07f, 0.16f, 1f); // covers the icon, so its letters never run into the price
        shade.RaycastTarget = false;
        var lockIcon = Picture("LockIcon", lockPanel, new Vector2(0f, 0.5f), new Vector2(96f, 52f), new Vector2(8f, 0f), new Color(0.8f, 0.8f, 0.85f, 1f), "lock");
        var lockText = UiBuilder.Text("Label", lockIcon.SceneObject, UiBuilder.Center, new Vector2(96f, 52f), Vector2.Zero, "LOCK", 36f, TextDark);
        lockText.Outline = false;
        Picture("Coin", lockPanel, new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(-14f, 0f), Gold, "coin");
        // The width follows the tile so that the price box begins at x = 126, clear of the lock
        // icon that ends at 104, and stops 6 before the coin. A tile 300 wide leaves 110 for the
        // price, one of 255.2 leaves about 65.
        item.txGold = UiBuilder.Text("Price", lockPanel, new Vector2(1f, 0.5f), new Vector2(size.X - 190f, 56f), new Vector2(-64f, 0f), "0", 48f, Color.Green, UiTextAlignment.Right);
        item.unlockPanel = lockPanel;
        // The overlay starts hidden; the item holds it as unlockPanel and can show it from there.
        lockPanel.SetActive(false);
        return item;
    }

    /// <summary>
    /// Wired like a mode tile: the button comes first, then the component on its object, then the
    /// click handler from that component.
    /// </summary>
    private static void CharactorTile(SceneObject root, CharactorType type, Vector2 position)
    {
        var button = UiBuilder.Button("Charactor_" + type, root, UiBuilder.TopLeft, new Vector2(160f, 190f), position, string.Empty, new Color(1f, 1f, 1f, 0.85f), null);
        var tile = button.SceneObject;
        var item = tile.AddComponent<ItemCharactor>();
        button.OnClick.Add(item.OnSelect);
        item.CharactorType = type;

        // The sprite name is built from the enum name, such as portrait_baby, so the picture names
        // must follow the enum members.
        var portrait = Picture("Portrait", tile, UiBuilder.Top, new Vector2(110f, 110f), new Vector2(0f, 12f), PortraitColor(type), "portrait_" + type);
        UiBuilder.Text("Glyph", portrait.SceneObject, UiBuilder.Center, new Vector2(110f, 110f), Vector2.Zero, type.ToString().Substring(0, 1).ToUpperInvariant(), 56f, Color.White);
        var name = UiBuilder.Text("Name", tile, UiBuilder.Bottom, new Vector2(156f, 50f), new Vector2(0f, -6f), type.ToString(), 36f, TextDark);
        name.Outline = false;

        // The ad mark of a locked character.
        var video = Picture("Video", tile, UiBuilder.TopRight, new Vector2(76f, 48f), new Vector2(-4f, 4f), new Color(0.9f, 0.15f, 0.2f, 1f), "video").SceneObject;
        UiBuilder.Text("Label", video, UiBuilder.Center, new Vector2(76f, 48f), Vector2.Zero, "AD", 36f, Color.White);
        // The item gets the whole object rather than its image, so hiding it hides the AD label
        // too.
        item.iconVideo = video;
    }

    private static void BuildBar(BarPanel bar)
    {
        var box = UiBuilder.Node("Gold", bar.SceneObject, UiBuilder.TopRight, new Vector2(330f, 76f), new Vector2(-30f, 12f));
        var back = box.AddComponent<UiImage>();
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        // The bar's canvas has order 30, above the home screen's 12, so its background must let
        // taps through to the screens below it.
        back.RaycastTarget = false;
        Picture("Coin", box, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(16f, 0f), Gold, "coin");
        // Right-aligned in a box from x = 84 to 314, so a growing amount extends towards the coin,
        // which ends at 80.
        bar.txGold = UiBuilder.Text("Amount", box, new Vector2(1f, 0.5f), new Vector2(230f, 72f), new Vector2(-16f, 0f), "0", 52f, Color.White, UiTextAlignment.Right);
    }

    private static void BuildSettings(SettingPanel settings)
    {
        var on = new Color(0.2f, 0.7f, 0.3f, 1f);
        var off = new Color(0.45f, 0.45f, 0.5f, 1f);
        // Index 0 is the on picture and index 1 the off picture in all three arrays. They have to
        // be filled before the rows are built, because each row starts from element 0.
        settings.sounds = new[] { new TogglePicture("sound_on", on, "ON"), new TogglePicture("sound_off", off, "OFF") };
        settings.musics = new[] { new TogglePicture("music_on", on, "ON"), new TogglePicture("music_off", off, "OFF") };
        settings.vibra = new[] { new TogglePicture("vibra_on", on, "ON"), new TogglePicture("vibra_off", off, "OFF") };

        var box = UiBuilder.Node("Box", settings.SceneObject, UiBuilder.Center, new Vector2(900f, 800f));
        box.AddComponent<UiImage>().Color = new Color(0.16f, 0.22f, 0.36f, 1f);
        UiBuilder.Text("Title", box, UiBuilder.Top, new Vector2(700f, 90f), new Vector2(0f, 30f), "Settings", 64f, Color.White);
        // Rows are 120 high and 160 apart; the last one ends at 590, and the close button begins
        // at 660. The returned image is stored on the panel so the switch's picture can be changed
        // later.
        settings.iconSound = SwitchRow(box, "Sound", "Music", 150f, settings.sounds[0], settings.ChangeSound);
        settings.iconMusic = SwitchRow(box, "Music", "Sound effects", 310f, settings.musics[0], settings.ChangeMusic);
        settings.iconVibra = SwitchRow(box, "Vibra", "Vibration", 470f, settings.vibra[0], settings.ChangeVibra);
        UiBuilder.Button("CloseButton", box, UiBuilder.Bottom, new Vector2(320f, 100f), new Vector2(0f, -40f), "Close", new Color(0.85f, 0.3f, 0.3f, 1f), settings.Close);
    }

    /// <summary>A labelled switch; its image shows the on or off picture.</summary>
    private static UiImage SwitchRow(SceneObject box, string name, string label, float y, TogglePicture start, Action onClick)
    {
        // The name argument goes into the object names, while label is the text the player reads.
        UiBuilder.Text(name + "Label", box, UiBuilder.TopLeft, new Vector2(420f, 120f), new Vector2(80f, y), label, 48f, Color.White, UiTextAlignment.Left);
        var button = UiBuilder.Button(name + "Button", box, UiBuilder.TopRight, new Vector2(240f, 120f), new Vector2(-80f, y), string.Empty, Color.White, onClick);
        // Relies on the button's object carrying a UiImage; the null check is suppressed, so
        // without one the row could not show its picture.
        var image = button.GetComponent<UiImage>()!;
        UiBuilder.Text("State", button.SceneObject, UiBuilder.Center, new Vector2(240f, 120f), Vector2.Zero, string.Empty, 48f, Color.White);
        // The button is created white with an empty State text, and the start picture is applied
        // once both exist.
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
    /// The last arm serves grima, the one playable character without an arm of its own, and would
    /// also colour a type newly added to the strip.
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
