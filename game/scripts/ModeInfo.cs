using Engine.Mathx;

/// <summary>
/// What the rest of the game knows of one mode besides its controller: its home-screen tile and
/// price, its HUD, and the effect of its win. Each mode entry of the content fills one in and
/// registers it with its controller; the home screen, the HUD and the end of a level read it
/// through <see cref="GameController.ModeOf"/>, so one mode's facts are written in one place.
/// </summary>
public sealed record ModeInfo(GameType Type)
{
    /// <summary>Position of the mode's tile on the home screen; ties go by the mode's value.</summary>
    public int Order { get; init; }

    /// <summary>Whether the home screen shows a tile for the mode.</summary>
    public bool HasTile { get; init; } = true;

    /// <summary>
    /// The unlock price in gold, shown on the tile (<see cref="ItemMode.GoldUnlock"/>). A new player
    /// holds the always-unlocked modes (BabyCollectObject, FindBaby); every other price is earned by
    /// playing (a won level pays 100).
    /// </summary>
    public int GoldUnlock { get; init; }

    /// <summary>The letters on the tile's icon.</summary>
    public string TileGlyph { get; init; } = "?";

    /// <summary>The colour of the tile's icon.</summary>
    public Color TileColor { get; init; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The HUD widget group the mode shows (its entry of <see cref="InGamePanel.panelGames"/>).</summary>
    public HudGroup HudGroup { get; init; }

    /// <summary>The HUD's function buttons the mode does without.</summary>
    public HudButtons HiddenButtons { get; init; }

    /// <summary>The fireworks placed at the player on a win.</summary>
    public EffectType WinEffect { get; init; } = EffectType.PhaoHoaSmall;

    /// <summary>Whether the mode hides <paramref name="buttons"/> (any of them).</summary>
    public bool Hides(HudButtons buttons) => (HiddenButtons & buttons) != 0;
}
