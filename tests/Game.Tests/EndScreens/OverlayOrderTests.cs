/*
 * Opens screens in a running game and reads back the UI's draw list to learn which is painted over
 * which. The theory shows a group in every opening order, reduces each draw list to the names of
 * the screens and backdrops in it, and compares that with one fixed string. The other test lets
 * the idle timer raise its count over the lose screen and looks at that list directly. Both name a
 * drawn item by walking up from its widget to a known root. The rounds of a case share one world,
 * so each must close its screens before the next begins.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Rewards;
using TolvaGame.UI;
using Xunit;

namespace Game.Tests.EndScreens;

/// <summary>
/// Screens that can be up together draw in one order, whatever order they were opened in and
/// whichever pooled backdrop each took: every backdrop right under its own screen, and the idle
/// ad-break count over the screen it counts on.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class OverlayOrderTests
{
    private readonly RewardWorld _r = new();

    private static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// The expected text lists roots from back to front. HomePanel comes first although no case
    /// opens it, because it is drawn beneath the others, and the idle count has no backdrop entry
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData("WinPanel RateUsPanel ADSBreakRelaxPanel", "HomePanel WinPanel.backdrop WinPanel RateUsPanel.backdrop RateUsPanel ADSBreakRelaxPanel")]
    [InlineData("LosePanel ADSBreakRelaxPanel", "HomePanel LosePanel.backdrop LosePanel ADSBreakRelaxPanel")]
    [InlineData("TimeUpPanel", "HomePanel TimeUpPanel.backdrop TimeUpPanel")]
    [InlineData("DailyRewardPanel LuckySpinePanel ADSBreakRelaxPanel",
        "HomePanel DailyRewardPanel.backdrop DailyRewardPanel LuckySpinePanel.backdrop LuckySpinePanel ADSBreakRelaxPanel")]
    [InlineData("SettingPanel ADSBreakRelaxPanel", "HomePanel SettingPanel.backdrop SettingPanel ADSBreakRelaxPanel")]
    public void ScreensUpTogetherDrawInOneOrderWhateverOrderTheyOpenedIn(string screens, string expected)
    {
        BaseUI[] shown = screens.Split(' ').Select(Panel).ToArray();
        // Three screens make six rounds and two make two, all held to the same expected string.
        foreach (BaseUI[] order in Permutations(shown))
        {
            foreach (BaseUI panel in order)
            {
                panel.UiElement.Show(animated: false);
                // A frame passes between openings, so the screens come up one after another and
                // not all within one frame.
                _r.W.RunFrames(1);
            }

            string seen = DrawnOrder(shown);
            Assert.True(expected == seen, $"opened {string.Join(", ", order.Select(p => p.SceneObject.Name))}: drawn {seen}");

            // Closed in the order they opened, so the next round's screens take other backdrops from the pool.
            foreach (BaseUI panel in order) panel.UiElement.Hide(animated: false);
            _r.W.RunFrames(2);
        }
    }

    // A fading box would let the face on the lose screen show through it for its first moments.
    [Fact]
    public void TheIdleCountIsSolidOverTheScreenFromItsFirstFrameToItsLast()
    {
        ADSBreakRelaxPanel idle = Ui.AdsBreakRelaxPanel;
        Ui.LosePanel.UiElement.Show(animated: false);
        idle.CoolDown();
        // The timer opens the screen here, not a direct Show, so the wait ends as soon as the
        // count is drawn and the checks below see its first moments.
        Assert.True(_r.W.RunUntil(() => idle.UiElement.IsDrawn, 60 * 12), "the count never showed");

        var items = new List<UiDrawItem>();
        _r.W.Engine.Ui.CollectDrawList(items);
        var box = items.FindAll(i => i.Kind == UiDrawKind.Image && OwnerOf(i.Widget.Transform, [(idle.Transform, "idle")]) is not null);
        Assert.NotEmpty(box);
        Assert.All(box, i => Assert.Equal(1f, i.Color.a));
        // The last item of the lose screen is compared with the first image of the count, so no
        // part of the lose screen may come later in the list.
        int lose = items.FindLastIndex(i => OwnerOf(i.Widget.Transform, [(Ui.LosePanel.Transform, "lose")]) is not null);
        Assert.True(items.IndexOf(box[0]) > lose, "the count is drawn under part of the lose screen");

        idle.Stop();
        Assert.False(idle.UiElement.IsDrawn);
    }

    private static BaseUI Panel(string name) => name switch
    {
        "WinPanel" => Ui.WinPanel,
        "LosePanel" => Ui.LosePanel,
        "TimeUpPanel" => Ui.TimeUp,
        "RateUsPanel" => Ui.RateUsPanel,
        "ADSBreakRelaxPanel" => Ui.AdsBreakRelaxPanel,
        "DailyRewardPanel" => Ui.DailyRewardPanel,
        "LuckySpinePanel" => Ui.LuckySpinePanel,
        "SettingPanel" => Ui.SettingPanel,
        _ => throw new KeyNotFoundException(name),
    };

    // The screens and backdrops drawn, each named once where its first item is drawn, back to front.
    private string DrawnOrder(BaseUI[] shown)
    {
        // Built afresh for each reading, because a screen may hold a different pooled backdrop in
        // each round.
        var owners = new List<(Transform Root, string Name)> { (Ui.HomePanel.Transform, "HomePanel") };
        foreach (BaseUI panel in shown)
        {
            owners.Add((panel.Transform, panel.SceneObject.Name));
            if (panel.UiElement.Background is { } bg) owners.Add((bg.Transform, panel.SceneObject.Name + ".backdrop"));
        }

        var items = new List<UiDrawItem>();
        _r.W.Engine.Ui.CollectDrawList(items);
        var names = new List<string>();
        foreach (UiDrawItem item in items)
        {
            string? owner = OwnerOf(item.Widget.Transform, owners);
            // Only an owner's first item places it. Items owned by A, A, B, A give "A B", and
            // items under no listed root are skipped.
            if (owner is not null && !names.Contains(owner)) names.Add(owner);
        }

        return string.Join(" ", names);
    }

    /// <summary>
    /// Climbs from the item's own transform to the top of its tree, so the nearest listed root
    /// wins. Returns null when no listed root is met.
    /// </summary>
    private static string? OwnerOf(Transform t, List<(Transform Root, string Name)> owners)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            foreach (var (root, name) in owners)
            {
                if (ReferenceEquals(root, p)) return name;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts each item first in turn and recurses on the rest: A B C gives ABC, ACB, BAC, BCA, CAB,
    /// CBA. Items are left out by index, not by equality, and an array of one or none is yielded as
    /// it is.
    /// </summary>
    private static IEnumerable<BaseUI[]> Permutations(BaseUI[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }

        for (int i = 0; i < items.Length; i++)
        {
            BaseUI[] rest = items.Where((_, k) => k != i).ToArray();
            foreach (BaseUI[] tail in Permutations(rest)) yield return new[] { items[i] }.Concat(tail).ToArray();
        }
    }
}
