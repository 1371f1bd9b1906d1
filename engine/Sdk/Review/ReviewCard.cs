/*
 * Shows a modal rating card exactly while the simulated review service has an unfinished launch.
 * Install builds the whole object tree once and leaves the card hidden; from then on OnUpdate
 * compares the service's open launch with the card's active state and switches the card when they
 * differ. A click on either button only tells the service to finish, and the card disappears on a
 * later update, once the launch has ended.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;

namespace Engine.Sdk.Review;

/// <summary>
/// The desktop's stand-in for the store's review prompt: a small "Rate this game" card shown
/// while a launch is open; either button closes it and ends the launch.
/// </summary>
public sealed class ReviewCard : Behaviour
{
    public const string CardName = "ReviewCard";
    public const string RateButtonName = "ReviewRate";
    public const string LaterButtonName = "ReviewLater";

    private SimulatedReviewSdk? _sdk;
    private SceneObject? _card;

    public static ReviewCard Install(GameEngine engine, SimulatedReviewSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sdk);
        var root = new SceneObject("TestReviewOverlay");
        // The root stays inactive until the service is assigned and the tree is built, so the
        // component is not live half set up.
        root.SetActive(false);
        var card = root.AddComponent<ReviewCard>();
        card._sdk = sdk;
        card.Build(root);
        root.SetActive(true);
        engine.Scenes.KeepAcrossLoads(root);
        return card;
    }

    private void Build(SceneObject root)
    {
        // The card is a child of the root that holds this component, so hiding it leaves the
        // component's own object active to show it again.
        _card = new SceneObject(CardName, root.Transform);
        var canvas = _card.AddComponent<Canvas>();
        canvas.Modal = true;
        canvas.SortingOrder = 30001;
        _card.AddComponent<UiRect>().Stretch();

        var panel = new SceneObject("ReviewPanel", _card.Transform).AddComponent<UiRect>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(720f, 380f));
        panel.SceneObject.AddComponent<UiImage>().Color = new Color(0.95f, 0.95f, 0.97f);
        Text(panel.SceneObject, "ReviewTitle", "Rate this game", 56f, new Vector2(0.5f, 0.18f), Color.Black);
        for (int i = 0; i < 5; i++)
        {
            // Offsets run -156, -78, 0, 78, 156, leaving 14 between stars 64 wide. The cast makes
            // the names end in '1' to '5'; without it the sum would be appended as a number, 49
            // for the first.
            var star = new SceneObject("ReviewStar" + (char)('1' + i), panel.Transform).AddComponent<UiRect>()
                .Place(new Vector2(0.5f, 0.43f), new Vector2(64f, 64f), new Vector2((i - 2) * 78f, 0f));
            var image = star.SceneObject.AddComponent<UiImage>();
            image.Sprite = "star";
            image.Color = new Color(0.95f, 0.7f, 0.1f);
        }

        // Two buttons that read as two: a gap between them, and the choice to rate in its own colour.
        Button(panel.SceneObject, RateButtonName, "Rate", -170f, new Color(0.2f, 0.6f, 0.3f), Color.White);
        Button(panel.SceneObject, LaterButtonName, "Not now", 170f, new Color(0.8f, 0.81f, 0.85f), new Color(0.15f, 0.15f, 0.2f));
        _card.SetActive(false);
    }

    private static void Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Color color)
    {
        var rect = new SceneObject(name, parent.Transform).AddComponent<UiRect>().Place(anchor, new Vector2(640f, 80f));
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
    }

    // Centred on the panel's middle, x to one side, so the two cannot overlap whatever their widths.
    private void Button(SceneObject parent, string name, string text, float x, Color color, Color textColor)
    {
        var rect = new SceneObject(name, parent.Transform).AddComponent<UiRect>()
            .Place(new Vector2(0.5f, 0.8f), new Vector2(250f, 90f), new Vector2(x, 0f));
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = "button";
        // Both buttons end the launch without an error, so its caller cannot tell which one was
        // pressed.
        rect.SceneObject.AddComponent<UiButton>().OnClick.Add(Finish);
        Text(rect.SceneObject, name + "Label", text, 40f, new Vector2(0.5f, 0.5f), textColor);
    }

    /// <summary>
    /// The service posts the completion to the main-thread queue, so the launch is still open on
    /// return; a second click before then is harmless, as a completed operation ignores further
    /// completions.
    /// </summary>
    private void Finish() => _sdk?.FinishLaunch();

    protected internal override void OnUpdate()
    {
        // False for a missing service, no launch, or one already done.
        bool open = _sdk?.OpenLaunch is { IsDone: false };
        if (_card is not null && _card.ActiveSelf != open)
        {
            _card.SetActive(open);
        }
    }
}
