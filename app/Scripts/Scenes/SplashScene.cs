/*
 * Builds the splash as a detached tree on one canvas and hands its slider and message text to a
 * SplashScreenPreload on the canvas node. After the scene is loaded, that behaviour checks the
 * assets, then either moves the bar while the main scene is made or hides the bar and shows the
 * message. The references must therefore be set here, before its OnCreated runs.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Scenes;

/// <summary>The splash scene: the logo and name on the panel's ground, a thin progress bar below, and room for a message.</summary>
public static class SplashScene
{
    public const string NAME = "Splash";

    /// <summary>
    /// Shared by the bar and the box around the name, so a change resizes both.
    /// </summary>
    public const float BAR_WIDTH = 900f;
    public const float BAR_HEIGHT = 12f;

    /// <summary>Builds the scene; <paramref name="prepare"/> replaces what the main scene is made from (tests).</summary>
    public static Scene Build(Func<MainSceneOptions>? prepare = null)
    {
        var scene = new Scene(NAME);
        Canvas canvas = UiFactory.Canvas(NAME, MainScene.REFERENCE_RESOLUTION, 0.5f, MainScene.GUI_CANVAS_SORTING_ORDER);
        scene.AddRoot(canvas.Node);
        RectTransform panel = UiFactory.Stretched("Panel", canvas.Node);
        Image background = UiFactory.Image("Background", panel.Node, Theme.PANEL_BACKGROUND);
        background.RectTransform.Stretch();

        Image logo = UiKit.Icon("Logo", panel.Node, MainMenuTemplate.LOGO_SPRITE, 220);
        UiKit.Pin(logo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(220, 220));
        Text name = UiKit.Label("Name", panel.Node, MainMenuTemplate.APPLICATION_NAME, Theme.Type.Display, Theme.ACCENT_DARK, bold: true, TextAnchor.MiddleCenter);
        UiKit.Pin(name.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(BAR_WIDTH, 100));

        Image track = UiFactory.Image("ProgressBar", panel.Node, Theme.DIVIDER);
        // Half the height rounds the ends fully: 12 / 2 = 6.
        track.CornerRadius = BAR_HEIGHT / 2;
        UiKit.Pin(track.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(BAR_WIDTH, BAR_HEIGHT));
        Image fill = UiFactory.Image("Fill", track.Node, Theme.ACCENT);
        fill.CornerRadius = BAR_HEIGHT / 2;
        fill.RectTransform.Stretch();
        // Display only, driven by the preload's SetProgress: a loader progress of 0.8 shows as
        // floor(100 × 0.8 / 0.9) / 100 = 0.88.
        Slider bar = track.Node.AddBehaviour<Slider>();
        bar.Interactable = false;
        bar.FillRect = fill.RectTransform;
        bar.SetValueWithoutNotify(0f);

        Text message = UiKit.Label("Message", panel.Node, "", Theme.Type.Lead, Theme.TEXT, alignment: TextAnchor.UpperCenter);
        // Across the window with a margin on each side, so the message wraps inside it.
        message.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(-240, 400));
        // Hidden until ShowMissing activates it and hides the bar, which its box, starting at
        // -160, would otherwise cover.
        message.Node.SetActive(false);

        SplashScreenPreload preload = canvas.Node.AddBehaviour<SplashScreenPreload>();
        preload.ProgressBar = bar;
        preload.Message = message;
        // Null keeps the preload's default, which reads the packaged terrain. The function runs on
        // a worker thread, so it must not touch scene nodes.
        if (prepare is not null)
        {
            preload.Prepare = prepare;
        }
        return scene;
    }
}
