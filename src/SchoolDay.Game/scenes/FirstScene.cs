/*
 * Assembles the splash in code: a main camera, a canvas with backdrop, title ribbon and loading
 * band, then the object whose Splash script uses them. Build keeps the slider and percent text in
 * locals because the script is handed both, together with the name of the scene to load. The ad
 * service object joins the same scene at the end.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// The first scene (build index 0): the ad service, kept across loads, and the splash screen, which
/// loads the menu scene behind its progress bar.
/// </summary>
public static class FirstScene
{
    public const string MenuScene = "Main_Menu";

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera", localPosition: new Vector3(0, 2, -6));
        cam.AddComponent<Camera>().IsMain = true;
        cam.Transform.LookAt(Vector3.Zero);

        var canvas = UiBuilder.Canvas(scene, "Splash Canvas");
        var screen = canvas.Owner;
        MenuTheme.Backdrop(screen);
        var ribbon = UiBuilder.Image(screen, "Title Ribbon", UiRect.Anchored(Anchor.Top, new Vector2(0, 34), new Vector2(720, 150)),
            MenuTheme.Orange, cornerRadius: 40);
        ribbon.RaycastTarget = false;
        var title = UiBuilder.Text(ribbon.Owner, "Title", "School Day", UiRect.Fill(0, 0, 0, 34), 96, Color.White);
        title.Shadow = true;
        UiBuilder.Text(ribbon.Owner, "Subtitle", "One day in the life of a school girl", UiRect.StretchHorizontal(Anchor.Bottom, 40, -14), 28,
            Color.FromHex("#FFF1D6"));

        // To the right of the girl in the picture, so the band never covers her.
        var band = UiBuilder.Image(screen, "Loading Band", UiRect.Anchored(Anchor.BottomRight, new Vector2(-40, -28), new Vector2(760, 120)),
            MenuTheme.Dim.WithAlpha(0.55f), cornerRadius: 26);
        band.RaycastTarget = false;
        UiBuilder.Text(band.Owner, "Loading Label", "Loading...", UiRect.Anchored(Anchor.TopLeft, new Vector2(36, 10), new Vector2(300, 44)), 30,
            Color.White, TextAlign.MiddleLeft);
        // The starting text comes from the loader's own formatter at 0, so the label has the right
        // format before any progress is reported.
        var percent = UiBuilder.Text(band.Owner, "Percent", ProgressBarLoad.PercentText(0f),
            UiRect.Anchored(Anchor.TopRight, new Vector2(-36, 10), new Vector2(200, 44)), 36, Color.White, TextAlign.MiddleRight);
        // Centred in the 760-wide band, a 688-wide bar leaves (760 - 688) / 2 = 36 on each side,
        // level with the insets of the label and the percentage. Its top is 22 + 42 = 64 above the
        // band's bottom, just under the texts, which end at 120 - 10 - 44 = 66.
        var bar = MenuTheme.LoadingBar(band.Owner, "Progress Bar", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -22), new Vector2(688, 42)));

        var splash = scene.Create("Splash");
        var script = splash.AddComponent<Splash>();
        script.loadingSlider = bar;
        script.loadingText = percent;
        script.SceneName = MenuScene;

        AdServiceObject.Create(scene);
    }
}
