/*
 * Builds a small menu scene with one clickable TeamSelection item and checks how it answers the
 * pointer. The nested Menu class sets up the scene, runs the first frame with the pointer already
 * on the item, and offers presses and frame steps to the tests. The item's escudo number decides
 * what a press does: play a menu animation, just sound, or start the game. Sounds go through the
 * SoundManager's limited channels, so the hover click of that first frame already occupies one
 * when a test begins.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Art;
using SchoolDay.Game.Basketball;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>The sound pool and the clickable items of the shooting game's 3D start menu, in a small menu scene.</summary>
public class StartMenuTests
{
    private static readonly AudioClip Click = Sounds.Click;
    private static readonly AudioClip Back = Sounds.Door;

    /// <summary>A menu camera with the sound pool, a HUD, and one menu object straight ahead under the pointer.</summary>
    private sealed class Menu
    {
        /// <summary>
        /// The scene's parts are stored in the properties as the scene is built, so they can be
        /// used once the constructor has returned. By then one frame has run and the item is
        /// hovered.
        /// </summary>
        public Menu(int escudo, int channels = 4)
        {
            var scenes = new SceneRegistry().Add("Menu", s =>
            {
                var cam = s.Create("MenuCamera", null, new Vector3(0, 1, 0));
                cam.AddComponent(new Camera { IsMain = true });
                // The order of the clips matters, since the sound ids are indexes into this list.
                Pool = (SoundManager)cam.AddComponent(new SoundManager { channelCount = channels, clips = [Click, Back] });
                var hud = s.Create("Hud");
                hud.Tag = "Hud";
                Hud = (HUD)hud.AddComponent(new HUD());
                MenuRoot = s.Create("menuEntero");
                Animation = (LegacyAnimation)MenuRoot.AddComponent(new LegacyAnimation { PlayAutomatically = false });
                // These are the names the items 20 to 23 ask for; each clip lasts a second, so it
                // is still playing when a test looks just after the press.
                foreach (var name in new[] { "AnimacionAEscudos", "MenuAIns", "DeEscudoAMenu", "DeInsAMenu" }) Animation.AddClip(new AnimationClip(name, 1f), holdAtEnd: true);
                Content = s.Create("contentMenu");
                Start = s.Create("StartPosition", null, new Vector3(2, 0, 3));

                // Made with new and not through the scene, so no player is in the menu until a
                // shield brings one in.
                var template = new SceneObject("FirstPersonPlayer") { Tag = "Player" };
                var eyes = new SceneObject("Main Camera");
                eyes.Transform.SetParent(template.Transform, keepWorld: false);
                eyes.AddComponent(new Camera { IsMain = true });

                Item = s.Create("MenuItem", MenuRoot, new Vector3(0, 1, 5));
                Item.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 0.2f) });
                Item.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(1, 1, 0.2f), Material = new Material("item", Color.White) });
                // The item is turned by 30 degrees while the start position is given no turn,
                // which lets a test tell from which of the two the player's heading comes.
                Item.Transform.Rotation = MathUtil.Euler(0, 30, 0);
                Script = (TeamSelection)Item.AddComponent(new TeamSelection
                {
                    escudo = escudo,
                    escudoUnico = Shield,
                    hud = hud,
                    player = template,
                    startPosition = Start.Transform,
                    menuEntero = MenuRoot,
                    contentMenu = Content,
                });
            });
            // Script errors are recorded here and thrown again by Frames, so that a failing script
            // fails the test in the frame where it happens.
            Game = new EngineGame(scenes, new GameLog(), ProgressStore.InMemory()) { ScriptErrors = ScriptErrorMode.Record };
            Game.Start();
            // The middle of the view, where the item stands straight ahead of the camera.
            Game.Input.SetPointer(new Vector2(640, 360));
            Frames(1);
        }

        public EngineGame Game { get; }

        public SoundManager Pool { get; private set; } = null!;

        public HUD Hud { get; private set; } = null!;

        public SceneObject MenuRoot { get; private set; } = null!;

        public LegacyAnimation Animation { get; private set; } = null!;

        public SceneObject Content { get; private set; } = null!;

        public SceneObject Start { get; private set; } = null!;

        public SceneObject Item { get; private set; } = null!;

        public TeamSelection Script { get; private set; } = null!;

        public Texture Shield { get; } = new("shield", 2, 2);

        public Color ItemColour => Item.GetComponent<MeshRenderer>()!.Material!.Color;

        public IEnumerable<AudioClip?> Playing => Pool._channels.Where(c => c.IsPlaying).Select(c => c.Clip);

        /// <summary>
        /// Runs whole game frames at 60 a second and throws the first script error recorded.
        /// </summary>
        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Game.RunFrame(1f / 60);
                if (Game.RecordedScriptError is { } e) throw e;
            }
        }

        /// <summary>
        /// Button down and button up get a frame each, so the scripts see both states.
        /// </summary>
        public void Press()
        {
            Game.Input.SetPointerButton(true);
            Frames(1);
            Game.Input.SetPointerButton(false);
            Frames(1);
        }

        public void PointAway()
        {
            Game.Input.SetPointer(new Vector2(20, 20));
            Frames(1);
        }
    }

    /// <summary>
    /// The click is stopped by hand, so a repeat during the next 30 frames of hovering would show
    /// as a playing channel. Leaving and coming back makes it sound again.
    /// </summary>
    [Fact]
    public void Hovering_plays_the_click_once_until_the_pointer_leaves()
    {
        var menu = new Menu(escudo: 3);
        Assert.Equal(TeamSelection.Hover, menu.ItemColour);
        Assert.Equal([Click], menu.Playing);
        menu.Pool._channels[0].Stop();
        menu.Frames(30);
        Assert.Empty(menu.Playing);

        menu.PointAway();
        Assert.Equal(TeamSelection.ShieldIdle, menu.ItemColour);
        menu.Game.Input.SetPointer(new Vector2(640, 360));
        menu.Frames(1);
        Assert.Equal([Click], menu.Playing);
    }

    /// <summary>
    /// The hover click holds channel 0 of two and the first back sound takes channel 1. FindChannel
    /// then gives -1, and the next request changes nothing in what is playing.
    /// </summary>
    [Fact]
    public void With_every_channel_busy_a_sound_is_dropped()
    {
        var menu = new Menu(escudo: 20, channels: 2);
        Assert.Equal(1, menu.Pool.FindChannel());
        menu.Pool.PlaySound(SoundManager.ID_Volver, 0.5f);
        Assert.Equal(-1, menu.Pool.FindChannel());
        menu.Pool.PlaySound(SoundManager.ID_Volver, 0.5f);
        Assert.Equal([Click, Back], menu.Playing);
    }

    /// <summary>
    /// Number 17 stands for the items without an animation: a press gives the back sound and no
    /// clip.
    /// </summary>
    [Theory]
    [InlineData(20, "AnimacionAEscudos")]
    [InlineData(21, "MenuAIns")]
    [InlineData(22, "DeEscudoAMenu")]
    [InlineData(23, "DeInsAMenu")]
    [InlineData(17, null)]
    public void Menu_items_play_their_animation_and_others_only_the_back_sound(int escudo, string? clip)
    {
        var menu = new Menu(escudo);
        menu.Press();
        Assert.Contains(Back, menu.Playing);
        // SingleOrDefault gives null when no clip plays and throws when two do, so a second
        // animation started by mistake fails as well.
        Assert.Equal(clip, menu.Animation.ClipNames.SingleOrDefault(menu.Animation.IsPlaying));
        Assert.False(menu.Hud.GameStarted);
        // The idle colour can be read just when the pointer is off the item, as hovering paints
        // over it.
        menu.PointAway();
        Assert.Equal(Color.White, menu.ItemColour);
    }

    [Fact]
    public void A_shield_removes_the_menu_and_starts_the_game_with_that_side()
    {
        var menu = new Menu(escudo: 3);
        menu.Press();

        Assert.True(menu.Hud.GameStarted);
        Assert.Same(menu.Shield, menu.Hud.escudo);
        Assert.True(menu.MenuRoot.IsDestroyed);
        Assert.True(menu.Content.IsDestroyed);
        Assert.Null(menu.Game.AllObjects().FirstOrDefault(o => o.Name == "MenuCamera"));
        var player = menu.Game.FindWithTag("Player")!;
        // After the start the script's player field refers to the player in the scene.
        Assert.Same(player, menu.Script.player);
        Assert.Equal(new Vector3(2, 0, 3), player.Transform.Position);
        // The dot product of two equal rotations is 1, so this asks for the item's 30 degree
        // heading within a small rounding error.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0, 30, 0), player.Transform.Rotation) > 0.9999f);
        // With the menu camera gone, the main camera must be the one on the player's first child.
        Assert.Same(player.Transform.GetChild(0).Owner.GetComponent<Camera>(), Camera.Main(menu.Game));
    }
}
