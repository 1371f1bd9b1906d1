using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// "Pictures": white named pictures, each in its own cell, on a black screen; the last coin is
/// filled half way. Cells are in 1920x1080 reference units, which a 1280x720 window scales by 2/3.
/// </summary>
public static class PicturesScene
{
    public const string SceneName = "Pictures";

    public static readonly string[] Sprites =
    [
        "coin", "video", "lock", "portrait_baby", "portrait_daddy", "icon_teddy_bear", "icon_beach_ball",
        "check", "pointer", "clock", "icon_alphabet", "mode_lava", "wheel", "star", "coin",
    ];

    /// <summary>The star's cell, which a star fills well under half of, as no square would.</summary>
    public const int Star = 13;

    public const int PerRow = 7;
    public const float Cell = 150f;
    /// <summary>
    /// Larger than Cell, so 90 units of backdrop separate neighbours. The last column ends at 60 +
    /// 6 * 240 + 150 = 1650, inside the 1920 units of width.
    /// </summary>
    public const float Step = 240f;
    public const float Margin = 60f;

    public static int HalfFilled => Sprites.Length - 1;

    /// <summary>
    /// The integer division gives the row before the float multiplication. Index 9 is column 2 of
    /// row 1, so its corner is (60 + 480, 60 + 240) = (540, 300).
    /// </summary>
    public static (float X, float Y) Corner(int index) => (Margin + index % PerRow * Step, Margin + index / PerRow * Step);

    public static void Build(GameEngine engine)
    {
        // The name has to be registered before it can be loaded.
        engine.Scenes.Register(SceneName, BuildScene);
        engine.Scenes.LoadScene(SceneName);
    }

    private static void BuildScene()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        Box("backdrop", canvas.Transform, 0f, 0f, 1920f, 1080f).SceneObject.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 1f);
        for (int i = 0; i < Sprites.Length; i++)
        {
            var (x, y) = Corner(i);
            var image = Box(Sprites[i], canvas.Transform, x, y, Cell, Cell).SceneObject.AddComponent<UiImage>();
            image.Sprite = Sprites[i];
            image.Color = Color.White;
            if (i == HalfFilled) image.FillAmount = 0.5f;
        }
    }

    private static UiRect Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = new SceneObject(name, parent).AddComponent<UiRect>();
        // With both anchors and the pivot at zero, AnchoredPosition is the offset between the same
        // corner of the parent and of the box, and SizeDelta is the box's full size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }
}
