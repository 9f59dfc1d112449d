using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Basketball;
using SchoolDay.Game.Basketball.Art;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay.Basketball;

/// <summary>
/// The first-person shooting game on the town's court: its layers, the ball's make, the hoops and their
/// zones, the ball spots, the HUD and the player with the look, walk and throw controls.
/// </summary>
public static class ShootingGameBuilder
{
    public const int BallLayer = 8;
    public const int PlayerLayer = 10;
    public const int BasketLayer = 11;
    public const int FloorLayer = TownLayout.CourtFloorLayer;

    /// <summary>The two-point zone's layer: it meets the player only (it reaches up round the hoops, whose zones count any collider).</summary>
    public const int ZoneLayer = 13;

    /// <summary>
    /// The ball's mass. The bands push with fixed forces for one 1/50 s step, so the mass sets the launch
    /// speed (|v| = |force| / 50 / mass): at 3 the top band leaves at 14.7 m/s, which under the court's
    /// gravity of 30 drops a ball into the facing hoop when aimed at its rim from the ball spots'
    /// distance (<see cref="CourtBuilder.ShotDistance"/>).
    /// </summary>
    public const float BallMass = 3f;

    public const float BallRadius = 0.12f;
    public const float BallBounciness = 0.6f;
    public const float EyeHeight = 1.6f;
    public const float LookSensitivity = 3f;

    /// <summary>Radius of the two-point zone round the foot of each hoop (the three-point line).</summary>
    public const float TwoPointRadius = 6.75f;

    /// <summary>The ball spots' colour, which the hints call orange.</summary>
    public static readonly Color SpotColor = Color.FromHex("#FF5E14");

    /// <summary>The ball spot's painted ring, and the radius of its pick-up zone, a little wider.</summary>
    public const float SpotRing = 0.52f;

    public const float SpotReach = 0.7f;

    /// <summary>How many degrees the view looks down at the start, so that the ball spots in front are in it with the hoop.</summary>
    public const float StartPitch = 8f;

    public const string Hints = "Walk onto an orange spot to take a ball\nHold to charge, let go to throw\nE: quick shot     O: options";

    /// <summary>
    /// The quick shot of the throw button: straight along the view at this speed, a lob that drops into the
    /// facing hoop from the shooting distance when the view is raised about 37 degrees.
    /// </summary>
    public const float QuickShotSpeed = 18f;

    internal static T Add<T>(this SceneObject obj, T component) where T : Component => (T)obj.AddComponent(component);

    /// <summary>
    /// The shooting game on the town's court, under <paramref name="parent"/>: HUD, scoreboard, hoops with
    /// their zones, the two-point zone, the basket keeper, the ball spots and the first-person player.
    /// The order matters: the shooter and the options screen look the HUD and the hoops up when they are
    /// created, so those come first.
    /// </summary>
    public static ShootingGame Build(Scene scene, SceneObject parent, Town town)
    {
        var court = town.Court;
        var physics = scene.Physics;
        // The thrown ball flies through the player (it leaves from in front of the eyes, the quick shot from the eyes).
        physics.SetLayerCollision(BallLayer, PlayerLayer, false);
        for (var layer = 0; layer < 32; layer++) physics.SetLayerCollision(ZoneLayer, layer, layer == PlayerLayer);

        var root = scene.Create("BaskitGame", parent);
        var guard = root.Add(new CourtMenuGuard());

        var hudObject = scene.Create("Hud", root);
        hudObject.Tag = "Hud";
        var scoreObject = scene.Create("Scoreboard", root);
        scoreObject.Tag = "Score";
        var hud = hudObject.Add(new HUD
        {
            scoreboard = scoreObject,
            BarOff2 = CourtGameArt.BarOff,
            BarOn2 = CourtGameArt.BarOn,
            puntuacionMenu = CourtGameArt.FinalCard,
            Mira = CourtGameArt.Mira,
            spec = CourtGameArt.BandScale,
            tantos = CourtGameArt.Tantos,
            x2 = CourtGameArt.X2,
            x3 = CourtGameArt.X3,
            tablero = CourtGameArt.Tablero,
            puntajeGUI = CourtGameArt.ScoreLinesSkin(),
            fontLed = CourtGameArt.LedSkin(),
            BigLed = CourtGameArt.BigLedSkin(),
            normalButton = CourtGameArt.TryAgainSkin(),
            verde = CourtGameArt.ShootSkin(Color.FromHex("#3BD16F")),
            rojo = CourtGameArt.ShootSkin(Color.FromHex("#FF4B3E")),
            // No team menu on this court: the game starts as soon as it is switched on.
            GameStarted = true,
        });
        var score = scoreObject.Add(new Score { hud = hudObject });

        var twoPoint = scene.Create("Limitation", root);
        twoPoint.Layer = ZoneLayer;
        var limitation = twoPoint.Add(new Limitation());
        var hoops = new List<SceneObject>();
        foreach (var (anchor, tag) in new[] { (court.Hoop1, "Aro1"), (court.Hoop2, "Aro2") })
        {
            var ring = anchor.Transform;
            hoops.Add(Hoop(scene, root, tag, ring.Position, ring.Rotation, hudObject, scoreObject, twoPoint));
            var foot = new Vector3(ring.Position.X, 0f, ring.Position.Z);
            twoPoint.Add(new CapsuleCollider { IsTrigger = true, Radius = TwoPointRadius, Height = 24f, Center = foot });
        }

        var burst = scene.Create("Partical", root);
        burst.Add(new BasketBurst());
        foreach (var h in hoops) scene.Create("Emitter", burst, h.Transform.Position + new Vector3(0, 0.3f, 0));
        var keeperObject = scene.Create("ScoreKeeper", root);
        keeperObject.Add(new AudioSource { Clip = Sounds.Coin, Volume = 0.8f });
        var keeper = keeperObject.Add(new ScoreKeeper { Partical = burst });
        scene.Create("LevelManager", root).Add(new LevelManager { timeTillNextLevel = 0f });

        var spots = new List<PickUpBall>();
        for (var k = 0; k < court.BallSpots.Count; k++) spots.Add(BallSpot(scene, root, k, court.BallSpots[k].Transform.Position, hudObject));

        var start = court.ShooterStart.Transform;
        // Where a full charge at the rim goes in, straight in front of the facing hoop: the scenarios throw from
        // here. It is where the spot straight ahead puts her with a ball, so standing here takes one.
        var rim = court.Hoop1.Transform.Position;
        var marker = scene.Create("ShooterSpot", root, new Vector3(rim.X, start.Position.Y, rim.Z - CourtBuilder.SpotDistance - PickUpBall.StandOff));
        marker.Tag = "ShooterSpot";

        var controls = UiBuilder.Canvas(scene, "CourtControls", sortOrder: -1);
        controls.Owner.SetParent(root);
        var stick = UiBuilder.Joystick(controls.Owner, "CourtStick", UiRect.Anchored(Anchor.BottomLeft, new Vector2(48, -48), new Vector2(220, 220)));
        stick.BaseColor = UiBuilder.PanelColor with { A = 0.45f };
        stick.KnobColor = new Color(1f, 1f, 1f, 0.85f);
        // The HUD's own hints lie off the screen; these tell a new player how the game is played.
        var hints = UiBuilder.Panel(controls.Owner, "CourtHints", UiRect.Anchored(Anchor.TopRight, new Vector2(-24, 210), new Vector2(420, 104)), CourtGameArt.HudPanel, 14f);
        var lines = UiBuilder.Text(hints.Owner, "Text", Hints, UiRect.Fill(16, 10, 16, 10), 22f, Color.White);
        lines.Alignment = TextAlign.UpperLeft;

        var ballTemplate = BallTemplate(withScript: true);
        var (player, shooter, options, launcher, lookX, lookY) = FirstPersonPlayer(scene, root, start, ballTemplate, stick.Owner);

        guard.Controls.AddRange([hud, options, shooter, lookX, lookY]);
        return new ShootingGame(root, hud, score, keeper, player, shooter, options, launcher, ballTemplate, hoops, spots, limitation, guard, controls.Owner);
    }

    /// <summary>
    /// A hoop at its ring centre, turned to face the court: the entry zone just inside the ring (the basket
    /// trigger, layer 11, which also opens the keeper's count) and the exit zone under the net, a solid ring
    /// for the ball to rattle on and the backboard's knock. The town draws the hoop and blocks its board.
    /// </summary>
    private static SceneObject Hoop(Scene scene, SceneObject parent, string tag, Vector3 ring, Quaternion facing, SceneObject hud, SceneObject scoreboard, SceneObject limit)
    {
        var hoop = scene.Create(tag, parent, ring);
        hoop.Tag = tag;
        hoop.Transform.Rotation = facing;

        var entry = scene.Create("Entry", hoop, new Vector3(0, -0.09f, 0));
        entry.Layer = BasketLayer;
        entry.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.26f, 0.06f, 0.26f) });
        entry.Add(new TriggerScore { intTrigger = 0, scoreboard = scoreboard, hud = hud });
        entry.Add(new PrimaryTrigger());

        // Under the net; on the default layer, so that only the entry counts as the ball's basket.
        var exit = scene.Create("Exit", entry, new Vector3(0, -0.36f, 0));
        exit.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.32f, 0.06f, 0.32f) });
        exit.Add(new AudioSource { Spatial = true, MinDistance = 6f });
        exit.Add(new TriggerScore { intTrigger = 1, scoreboard = scoreboard, hud = hud, entraGo = entry, limit = limit, netAudio = Sounds.Click });
        exit.Add(new SecondaryTrigger());

        var rim = scene.Create("RimCollider", hoop);
        rim.IsStatic = true;
        var boxes = rim.Add(new BoxSetCollider());
        const int segments = 16;
        for (var k = 0; k < segments; k++)
        {
            var a = (k + 0.5f) / segments * MathF.Tau;
            var centre = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (HoopModel.RimRadius + 0.01f);
            var length = MathF.Tau * (HoopModel.RimRadius + 0.01f) / segments + 0.01f;
            boxes.Add(centre, new Vector3(length, 0.03f, 0.03f), MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0));
        }

        var board = scene.Create("BoardSound", hoop, new Vector3(0, 0.3f, -HoopModel.BoardGap + 0.06f));
        board.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 1.05f, 0.12f) });
        board.Add(new AudioSource { Spatial = true, MinDistance = 6f });
        board.Add(new BoardsSound { beat = Sounds.Bounce });
        return hoop;
    }

    /// <summary>A ball lying on a marked spot; the spot keeps handing balls out to a player who walks in again.</summary>
    private static PickUpBall BallSpot(Scene scene, SceneObject parent, int k, Vector3 at, SceneObject hud)
    {
        var spot = scene.Create($"BallSpot{k + 1}", parent, at);
        spot.Tag = "BallSpot";
        // A little wider than the painted ring: her body (0.3 m) over its edge is on the spot.
        spot.Add(new SphereCollider { IsTrigger = true, Radius = SpotReach, Center = new Vector3(0, 0.5f, 0) });
        // A deep orange disc in a white ring, unlit, so it reads as orange on the yellow court and under any light.
        var ring = scene.Create("Ring", spot, new Vector3(0, 0.008f, 0));
        ring.Add(new MeshRenderer { Mesh = MeshBuilder.Cylinder(SpotRing, 0.01f, 28), Material = new Material("ball spot ring", Color.White) { Unlit = true } });
        var mark = scene.Create("Mark", spot, new Vector3(0, 0.014f, 0));
        mark.Add(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.42f, 0.01f, 28), Material = new Material("ball spot", SpotColor) { Unlit = true } });
        var ball = scene.Create("Bola", spot, new Vector3(0, BallRadius, 0));
        CourtGameArt.BallLook(BallRadius, ball);
        return spot.Add(new PickUpBall { hud = hud, Bola = ball });
    }

    /// <summary>
    /// The thrown ball: layer 8 (the scoring zones look for it), a bouncy body swept for speed, and with
    /// <paramref name="withScript"/> the <see cref="Ball"/> that pushes, counts and scores it; without, a
    /// plain ball that only bounces and sounds.
    /// </summary>
    public static SceneObject BallTemplate(bool withScript)
    {
        var ball = new SceneObject(withScript ? "Ball" : "QuickBall") { Layer = BallLayer };
        ball.Add(new RigidBody { Mass = BallMass, Bounciness = BallBounciness, Friction = 0.5f, ContinuousCollision = true, AngularDrag = 0.2f });
        ball.Add(new SphereCollider { Radius = BallRadius });
        CourtGameArt.BallLook(BallRadius, ball);
        if (withScript)
        {
            ball.Add(new Ball { fuegoBola = CourtGameArt.FireTemplate(), rebote = Sounds.Bounce, fire = Sounds.FireCrackle, channelCount = 2 });
        }
        else
        {
            ball.Add(new AudioSource { Clip = Sounds.Bounce, Spatial = true, MinDistance = 7f });
            ball.Add(new BallBounceSound());
        }
        return ball;
    }

    private static (SceneObject Player, Shoot Shooter, Options Options, BallLauncher Launcher, MouseLook LookX, MouseLook LookY) FirstPersonPlayer(
        Scene scene, SceneObject parent, Transform start, SceneObject ballTemplate, SceneObject stick)
    {
        var player = scene.Create("FirstPersonPlayer", parent, start.Position);
        player.Transform.Rotation = start.Rotation;
        player.Tag = "Player";
        player.Layer = PlayerLayer;
        // Kinematic: the controller moves the player, and the HUD switches the controller off during the countdown.
        player.Add(new RigidBody { Mass = 55f, IsKinematic = true });
        player.Add(new CharacterController { Radius = 0.3f, Height = 1.7f });
        var lookX = player.Add(new MouseLook { Axes = MouseLookAxes.MouseX, SensitivityX = LookSensitivity, SensitivityY = LookSensitivity });
        player.Add(new FirstPersonWalk { Joystick = stick });

        var cam = scene.Create("Main Camera", player, new Vector3(0, EyeHeight, 0));
        cam.Transform.LocalRotation = MathUtil.Euler(StartPitch, 0, 0);
        cam.Layer = PlayerLayer;
        cam.Add(new Camera { IsMain = true, FieldOfView = 60f, Near = 0.05f });
        var lookY = cam.Add(new MouseLook { Axes = MouseLookAxes.MouseY, SensitivityX = LookSensitivity, SensitivityY = LookSensitivity, MinimumPitch = -70f, MaximumPitch = 70f });

        // Low and a little to the right, so that the held ball leaves the crosshair and the hoop in view.
        var handsG = scene.Create("HandsWithBall", cam, new Vector3(0.1f, -0.14f, 0.12f));
        var hands = FirstPersonHands.Build(scene, handsG);
        if (hands.FindChild("Hold/Ball") is { } hold)
        {
            var held = scene.Create("HeldBall", hold);
            CourtGameArt.BallLook(BallRadius, held);
        }
        handsG.SetActive(false);

        var shooter = cam.Add(new Shoot
        {
            ballGo = ballTemplate,
            handsG = handsG,
            hands = hands,
            channelCount = 6,
            clips = [Sounds.GameplayMusic, Sounds.Bounce, Sounds.Yeah, Sounds.Countdown, Sounds.Bell, Sounds.Cheer, Sounds.ClockTicks],
        });
        var options = cam.Add(new Options
        {
            player = player,
            opcionesFondo = CourtGameArt.OptionsBackground,
            skin = CourtGameArt.OptionsValueSkin(),
            skinRed = CourtGameArt.ArrowSkin(CourtGameArt.ArrowRight),
            skinArial = CourtGameArt.ArrowSkin(CourtGameArt.ArrowLeft),
            InvisibleBoton = CourtGameArt.BackButtonSkin(),
        });
        // The quick shot throws the ball in hand, so it is a thrown ball: counted, scoring, breaking or burning a streak.
        var launcher = cam.Add(new BallLauncher { ballTemplate = BallTemplate(withScript: true), ballSpeed = QuickShotSpeed });
        return (player, shooter, options, launcher, lookX, lookY);
    }
}
