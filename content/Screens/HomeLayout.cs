using System.Collections.Generic;
using System.Numerics;
using Content.Ui;
using Engine.Objects;
using Engine.UI;

namespace Content.Screens;

/// <summary>
/// Keeps the home screen's parts where <see cref="HomePlan"/> puts them for the window: on every
/// layout of the screen it sizes and zooms the content holder and places each part in it.
/// </summary>
public sealed class HomeLayout : Behaviour, IUiLayoutController
{
    private HomePlan? _plan;

    /// <summary>Holds every part; filled at the screen's centre and zoomed.</summary>
    public UiRect? Content { get; set; }

    public UiRect? Title { get; set; }

    public UiRect? Label { get; set; }

    public List<UiRect> Side { get; } = new();

    public List<UiRect> Tiles { get; } = new();

    public List<UiRect> Cards { get; } = new();

    /// <summary>The plan of the last layout, or null before the first.</summary>
    public HomePlan? Plan => _plan;

    public void Arrange(Vector2 size)
    {
        if (Content is null)
        {
            return;
        }

        if (_plan is null || _plan.Tiles.Length != Tiles.Count || _plan.Cards.Length != Cards.Count)
        {
            _plan = new HomePlan(Tiles.Count, Cards.Count);
        }

        _plan.Compute(size);
        Content.Place(UiBuilder.Center, _plan.Space);
        var zoom = new Vector3(_plan.Zoom, _plan.Zoom, 1f);
        if (Content.Transform.LocalScale != zoom)
        {
            Content.Transform.LocalScale = zoom;
        }

        Place(Title, _plan.Title);
        Place(Label, _plan.Label);
        for (int i = 0; i < Side.Count && i < _plan.Side.Length; i++)
        {
            Place(Side[i], _plan.Side[i]);
        }

        for (int i = 0; i < Tiles.Count; i++)
        {
            Place(Tiles[i], _plan.Tiles[i]);
        }

        for (int i = 0; i < Cards.Count; i++)
        {
            Place(Cards[i], _plan.Cards[i]);
        }
    }

    private static void Place(UiRect? rect, Vector2 topLeft)
    {
        if (rect is not null)
        {
            rect.Place(Vector2.Zero, rect.SizeDelta, topLeft);
        }
    }
}
