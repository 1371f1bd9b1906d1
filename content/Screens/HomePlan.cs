using System;
using System.Numerics;

namespace Content.Screens;

/// <summary>
/// Where the parts of the home screen go on a canvas of a given size: the title, the side buttons,
/// the mode tiles, the character cards and their label, and how much the whole is zoomed. Every
/// part keeps its size; the tiles reflow into as many columns as give the largest zoom, and on a
/// tall canvas the side buttons and the cards move into rows above and below the tiles. The
/// band along the bottom edge stays free for the banner. Positions are top-left corners in the
/// zoomed space (<see cref="Space"/>, the canvas divided by <see cref="Zoom"/>).
/// </summary>
public sealed class HomePlan
{
    public const int SideButtons = 5;

    public static readonly Vector2 TitleSize = new(600f, 90f);
    public static readonly Vector2 SideButtonSize = new(230f, 100f);
    public static readonly Vector2 TileSize = new(300f, 196f);
    public static readonly Vector2 CardSize = new(160f, 190f);
    public static readonly Vector2 LabelSize = new(300f, 60f);

    /// <summary>Largest zoom: parts never grow past twice their size against the canvas.</summary>
    public const float MaxZoom = 2f;

    private const float Edge = 36f;
    private const float TitleBand = 120f;
    private const float SectionGap = 30f;
    private const float SideGap = 30f;
    private const float SideRowGap = 20f;
    private const float SideToMain = 40f;
    private const float TileGap = 16f;
    private const float CardGap = 20f;
    private const float LabelToCards = 10f;

    // Side buttons and cards a row in the tall arrangement: all in one row, or in rows of three.
    private static readonly int[] RowChoices = { 0, 3 };

    public HomePlan(int tiles, int cards)
    {
        Tiles = new Vector2[Math.Max(0, tiles)];
        Cards = new Vector2[Math.Max(0, cards)];
    }

    public float Zoom { get; private set; } = 1f;

    /// <summary>The zoomed space the parts are placed in: the canvas divided by the zoom.</summary>
    public Vector2 Space { get; private set; }

    /// <summary>Side buttons and cards in rows above and below the tiles, for a tall canvas.</summary>
    public bool Tall { get; private set; }

    public int Columns { get; private set; }

    public Vector2 Title { get; private set; }

    public Vector2 Label { get; private set; }

    public Vector2[] Side { get; } = new Vector2[SideButtons];

    public Vector2[] Tiles { get; }

    public Vector2[] Cards { get; }

    /// <summary>Lays the parts out for a canvas of <paramref name="canvas"/> units.</summary>
    public void Compute(Vector2 canvas)
    {
        canvas = Vector2.Max(canvas, Vector2.One);
        int n = Math.Max(1, Tiles.Length);
        float best = -1f;
        bool bestTall = false;
        int bestCols = 1, bestSideRow = SideButtons, bestCardRow = Math.Max(1, Cards.Length);
        for (int cols = 1; cols <= n; cols++)
        {
            float z = ZoomFor(canvas, Wide(cols));
            if (z > best + 1e-3f)
            {
                (best, bestTall, bestCols) = (z, false, cols);
            }
        }

        for (int cols = 1; cols <= n; cols++)
        {
            for (int s = 0; s < RowChoices.Length; s++)
            {
                for (int c = 0; c < RowChoices.Length; c++)
                {
                    int sideRow = RowChoices[s] == 0 ? SideButtons : RowChoices[s];
                    int cardRow = RowChoices[c] == 0 ? Math.Max(1, Cards.Length) : RowChoices[c];
                    float z = ZoomFor(canvas, TallSize(cols, sideRow, cardRow));
                    if (z > best + 1e-3f)
                    {
                        (best, bestTall, bestCols, bestSideRow, bestCardRow) = (z, true, cols, sideRow, cardRow);
                    }
                }
            }
        }

        Zoom = best;
        Tall = bestTall;
        Columns = bestCols;
        Space = canvas / best;
        if (bestTall)
        {
            PlaceTall(bestCols, bestSideRow, bestCardRow);
        }
        else
        {
            PlaceWide(bestCols);
        }
    }

    private static float ZoomFor(Vector2 canvas, Vector2 block)
    {
        float z = MathF.Min(canvas.X / block.X, (canvas.Y - HudScreens.BannerClearance) / block.Y);
        return Math.Clamp(z, 0.01f, MaxZoom);
    }

    private int Rows(int cols) => (Math.Max(1, Tiles.Length) + cols - 1) / cols;

    private static float Span(int count, float size, float gap) => count <= 0 ? 0f : count * size + (count - 1) * gap;

    private float GridWidth(int cols) => Span(Math.Min(cols, Tiles.Length), TileSize.X, TileGap);

    private float GridHeight(int cols) => Span(Rows(cols), TileSize.Y, TileGap);

    private float StripWidth => LabelSize.X + LabelToCards + Span(Cards.Length, CardSize.X, CardGap);

    private static float SideColumnHeight => Span(SideButtons, SideButtonSize.Y, SideGap);

    // Side buttons in a column on the left; the tiles right of it with the cards in a strip under them.
    private Vector2 Wide(int cols)
    {
        float main = MathF.Max(GridWidth(cols), StripWidth);
        float height = MathF.Max(SideColumnHeight, GridHeight(cols) + SectionGap + CardSize.Y);
        return new Vector2(2f * Edge + SideButtonSize.X + SideToMain + main, TitleBand + height);
    }

    // From the top: the side buttons in rows, the tiles, the label and the cards in rows.
    private Vector2 TallSize(int cols, int sideRow, int cardRow)
    {
        float width = MathF.Max(MathF.Max(Span(sideRow, SideButtonSize.X, SideRowGap), GridWidth(cols)),
            MathF.Max(Span(Math.Min(cardRow, Cards.Length), CardSize.X, CardGap), LabelSize.X));
        float height = TitleBand + SideRowsHeight(sideRow) + SectionGap + GridHeight(cols) + SectionGap
            + LabelSize.Y + CardRowsHeight(cardRow);
        return new Vector2(2f * Edge + width, height);
    }

    private static float SideRowsHeight(int sideRow) => Span((SideButtons + sideRow - 1) / sideRow, SideButtonSize.Y, SideRowGap);

    private float CardRowsHeight(int cardRow) => Span((Cards.Length + cardRow - 1) / cardRow, CardSize.Y, CardGap);

    // The block centred across the space and in the band above the banner; the title centred over the space.
    private Vector2 BlockOrigin(Vector2 block)
    {
        float free = Space.Y - HudScreens.BannerClearance / Zoom;
        return new Vector2(MathF.Max(0f, (Space.X - block.X) / 2f), MathF.Max(0f, (free - block.Y) / 2f));
    }

    private void PlaceTitle(float top) => Title = new Vector2((Space.X - TitleSize.X) / 2f, top + (TitleBand - TitleSize.Y) / 2f);

    private void PlaceWide(int cols)
    {
        var block = Wide(cols);
        var o = BlockOrigin(block);
        PlaceTitle(o.Y);
        float top = o.Y + TitleBand;
        for (int i = 0; i < SideButtons; i++)
        {
            Side[i] = new Vector2(o.X + Edge, top + i * (SideButtonSize.Y + SideGap));
        }

        float mainX = o.X + Edge + SideButtonSize.X + SideToMain;
        float mainW = block.X - 2f * Edge - SideButtonSize.X - SideToMain;
        PlaceGrid(mainX + (mainW - GridWidth(cols)) / 2f, top, cols);

        float stripY = top + GridHeight(cols) + SectionGap;
        float stripX = mainX + (mainW - StripWidth) / 2f;
        Label = new Vector2(stripX, stripY + (CardSize.Y - LabelSize.Y) / 2f);
        float cardsX = stripX + LabelSize.X + LabelToCards;
        for (int i = 0; i < Cards.Length; i++)
        {
            Cards[i] = new Vector2(cardsX + i * (CardSize.X + CardGap), stripY);
        }
    }

    private void PlaceTall(int cols, int sideRow, int cardRow)
    {
        var block = TallSize(cols, sideRow, cardRow);
        var o = BlockOrigin(block);
        PlaceTitle(o.Y);
        float center = Space.X / 2f;
        float y = o.Y + TitleBand;
        PlaceRows(Side, SideButtons, sideRow, SideButtonSize, SideRowGap, center, y);
        y += SideRowsHeight(sideRow) + SectionGap;
        PlaceGrid(center - GridWidth(cols) / 2f, y, cols);
        y += GridHeight(cols) + SectionGap;
        Label = new Vector2(center - LabelSize.X / 2f, y);
        y += LabelSize.Y;
        PlaceRows(Cards, Cards.Length, cardRow, CardSize, CardGap, center, y);
    }

    // Tiles row by row; a short last row is centred under the others.
    private void PlaceGrid(float left, float top, int cols)
    {
        float width = GridWidth(cols);
        for (int i = 0; i < Tiles.Length; i++)
        {
            int row = i / cols;
            int col = i % cols;
            int inRow = Math.Min(cols, Tiles.Length - row * cols);
            float x = left + (width - Span(inRow, TileSize.X, TileGap)) / 2f + col * (TileSize.X + TileGap);
            Tiles[i] = new Vector2(x, top + row * (TileSize.Y + TileGap));
        }
    }

    private static void PlaceRows(Vector2[] into, int count, int perRow, Vector2 size, float gap, float center, float top)
    {
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow;
            int inRow = Math.Min(perRow, count - row * perRow);
            float x = center - Span(inRow, size.X, gap) / 2f + (i % perRow) * (size.X + gap);
            into[i] = new Vector2(x, top + row * (size.Y + gap));
        }
    }
}
