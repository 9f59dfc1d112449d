using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Basketball;
using SchoolDay.Game.Scenes.Gameplay.Basketball;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>
/// The shooting game as a new player meets it: the hidden pointer throws and nothing else, the ball spots
/// are in the first view and look as the hint calls them, and nothing of ours, nor the banner, lies over
/// the HUD.
/// </summary>
[Collection(CourtCollection.Name)]
public class NewPlayerTests
{
    /// <summary>The HUD as described, on the 1280 x 720 screen, while the game is played: scoreboard, points, clock, hoop distance, top-left picture and "Shoot", "2" and "3", crosshair, streak pictures, power bar and its scale.</summary>
    private static readonly (string Name, ScreenRect Rect)[] Hud =
    [
        ("scoreboard", new(465, 5, 332, 75)),
        ("top-left picture and Shoot", new(5, 5, 100, 100)),
        ("crosshair", new(640, 360, 6, 6)),
        ("streak pictures", new(570, 125, 151, 119)),
        ("2 and 3", new(45, 45, 100, 100)),
        ("points", new(527, 30, 100, 100)),
        ("clock", new(662, -20, 100, 200)),
        ("hoop distance", new(759, 30, 100, 100)),
        ("power bar", new(1220, 535, 15, 183)),
        ("power scale", new(1237, 535, 38, 183)),
    ];

    [Theory]
    [InlineData("QUICK SHOT")]
    [InlineData("Pause")]
    [InlineData("CourtHints")]
    public void While_the_pointer_is_locked_a_press_anywhere_charges_and_throws_and_no_button_takes_it(string over)
    {
        var court = new Court();
        court.StartShootingGame();
        court.PickUpBall();
        Assert.True(court.Game.Input.CursorLocked);
        var at = over switch
        {
            "QUICK SHOT" => court.Game.FindFirst<QuickShot>()!.Button.GetComponent<UiButton>()!.ScreenRect.Center,
            "Pause" => court.Game.Ui.FindButtons(nameof(Game_Play), nameof(Game_Play.OnClickFunction), "Pause").Single().ScreenRect.Center,
            _ => court.Game.FindAll<UiImage>().Single(i => i.Owner.Name == over).ScreenRect.Center,
        };
        // The hidden pointer has drifted over the element (moved here without turning the view).
        court.Game.Input.CursorLocked = false;
        court.Game.Input.SetPointer(at);
        court.Frames(1);
        Assert.True(court.Game.Input.CursorLocked);

        court.Throw(58);
        court.Frames(2);

        Assert.False(court.Game.FindFirst<Game_Play>()!.Pause_Penal.ActiveSelf, "the press opened the pause panel");
        var ball = Assert.Single(court.Balls);
        // A full charge: the ball flies well up, not the quick shot's straight line.
        Assert.True(ball.GetComponent<Engine.Physics.RigidBody>()!.Velocity.Length() > 10f, "the press did not charge the throw");
        Assert.Equal(1, court.Shooter.counterAgarralaBola);
        Assert.Null(court.Game.Ui.PointerTarget);
    }

    [Fact]
    public void Every_ball_spot_is_in_the_first_view_uncovered_and_as_orange_as_the_hint_says()
    {
        var court = new Court();
        court.StartShootingGame();
        Assert.Contains("orange spot", ShootingGameBuilder.Hints);
        var camera = court.Game.FindAll<Engine.Rendering.Camera>().Single(c => c.IsMain);
        var screen = court.Game.Screen;
        foreach (var spot in court.Game.FindAll<PickUpBall>())
        {
            foreach (var point in new[] { spot.Transform.Position, spot.Bola.Transform.Position })
            {
                var at = OnScreen(camera, point, screen);
                Assert.True(at is { } p && p.X > 20 && p.X < screen.Width - 20 && p.Y > 20 && p.Y < screen.Height - 20,
                    $"{spot.Owner.Name} at {point} is not in the first view ({at})");
                var hit = court.Game.Ui.HitTest(at!.Value);
                Assert.True(hit is null, $"{spot.Owner.Name} lies under {hit?.Owner.Name}");
                Assert.DoesNotContain(Hud, h => h.Rect.Contains(at.Value));
                var eye = camera.Transform.Position;
                Assert.Null(court.Harness.Scene.Physics.Raycast(eye, point - eye, Vector3.Distance(eye, point) - 0.05f, Engine.Physics.PhysicsWorld.AllLayers, false, court.Player));
            }
        }
        // Orange: red well above green, green well above blue, and far from the yellow of the court.
        var c = ShootingGameBuilder.SpotColor;
        var hue = Hue(c);
        Assert.InRange(hue, 10f, 35f);
        Assert.True(c.R > 0.9f && c.B < 0.3f, $"the spots' colour {c} is not a strong orange");
    }

    [Fact]
    public void Neither_our_panels_nor_the_banner_lie_over_the_described_HUD()
    {
        var court = new Court(AdFillMode.Fill);
        court.StartShootingGame();
        court.PickUpBall();
        court.Seconds(1);
        var faults = new List<string>();
        foreach (var e in court.Game.Ui.ShownElements())
        {
            if (!Seen(e)) continue;
            var r = e.ScreenRect.Normalized();
            faults.AddRange(Hud.Where(h => h.Rect.Intersects(r)).Select(h => $"{e.Owner.Name} {r} lies over the {h.Name}"));
        }
        var ads = AdManager.instance;
        BannerView?[] views = [ads.TopLeftBannerView, ads.BottomView, ads.NativeBannerView];
        var shown = views.Where(v => v is { IsShown: true }).ToList();
        Assert.NotEmpty(shown);
        foreach (var v in shown)
        {
            faults.AddRange(Hud.Where(h => h.Rect.Intersects(v!.Rect)).Select(h => $"the {v!.Position} banner {v.Rect} lies over the {h.Name}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // A pause brings its own banner; back in the game the play banner stands clear of the HUD again.
        var menus = court.Game.FindFirst<Game_Play>()!;
        menus.OnClickFunction("Pause");
        court.Harness.CloseAds();
        court.Frames(2);
        menus.OnClickFunction("Resume");
        court.Seconds(3);
        Assert.False(ads.TopLeftBannerView is { IsDestroyed: false }, "the top-left banner came back over the HUD");
        Assert.True(ads.BottomView is { IsShown: true }, "no play banner after the pause");
    }

    /// <summary>Whether the element draws something a player sees (not an empty group or a clear image).</summary>
    private static bool Seen(UiElement e) => e switch
    {
        UiText t => t.Text.Length > 0,
        UiImage i => i.Color.A > 0.05f,
        _ => true,
    };

    private static Vector2? OnScreen(Engine.Rendering.Camera camera, Vector3 point, ScreenInfo screen)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= 0.1f) return null;
        var tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2);
        var aspect = screen.Width / (float)screen.Height;
        var x = local.X / (local.Z * tan * aspect);
        var y = local.Y / (local.Z * tan);
        return new Vector2((x + 1) / 2 * screen.Width, (1 - y) / 2 * screen.Height);
    }

    private static float Hue(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max - min < 1e-4f) return 0f;
        var h = max == c.R ? (c.G - c.B) / (max - min) : max == c.G ? 2 + (c.B - c.R) / (max - min) : 4 + (c.R - c.G) / (max - min);
        return (h * 60f + 360f) % 360f;
    }
}
