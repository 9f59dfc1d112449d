/*
 * Lays out pages of figures, doors and hands along the X axis and shows them one at a time. Build
 * makes the floor, camera and gallery, then Add turns lists of Stand recipes into Pages, each
 * under its own root, and Show activates one root, aims the camera at it and starts its animations
 * through Replay. After that OnFrame turns the pages and repeats the animations on two timers,
 * while OnGui writes the captions at points projected by ToScreen. Pages must be added and the
 * camera set before Show is called.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Gui;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// A scene for looking at the figures: pages of six stands, each a figure (or a door, or the hands)
/// in one look and state, named underneath. Pages turn every <see cref="PageSeconds"/> seconds;
/// one-shot states are played again now and then so a screenshot catches them moving.
/// </summary>
public sealed class FigureGallery : Behaviour
{
    public const float PageSeconds = 4f;
    /// <summary>
    /// Centre distance between two standing figures; Add uses 0.5 on Face pages and 1.8 as the
    /// width of a lying figure.
    /// </summary>
    private const float Spacing = 1.25f;

    /// <summary>The water line of the pool page, high enough over the floor for a swimmer upright in the water.</summary>
    private const float Water = 1.3f;

    private readonly List<Page> pages = [];
    /// <summary>
    /// Set by Build before the first Show, which moves it; ToScreen reads the same camera for the
    /// captions.
    /// </summary>
    private SceneObject camera = null!;
    private GuiStyle? labelStyle;
    private GuiStyle? titleStyle;
    private float pageTime;
    private float replayTime;

    /// <summary>
    /// Zero-based index into pages, written by Show alone; the title shows it plus one.
    /// </summary>
    public int Current { get; private set; }

    public static void Build(Scene scene)
    {
        scene.Environment.SkyColor = Color.FromHex("#B8D4E8");
        var floor = scene.Create("Floor");
        floor.IsStatic = true;
        floor.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(400, 40), Material = new Material("gallery floor", Color.FromHex("#D9CBB0")) });
        // Pages run toward +X: twelve of them 14 apart put the last root at x = 154, so the floor
        // is shifted that way too.
        floor.Transform.LocalPosition = new Vector3(150, 0, 0);

        var cam = scene.Create("Gallery Camera");
        cam.AddComponent<Camera>().IsMain = true;
        var gallery = scene.Create("Figure Gallery").AddComponent<FigureGallery>();
        gallery.camera = cam;

        // Makes a recipe, not a figure: Figures.Build runs later, when Add calls Make. The drive
        // goes into the name after a space, where OnGui splits it, so Playable0 with "+Bursh" is
        // named "Playable0 +Bursh".
        static Stand F(FigureKind kind, string? drive = null) => new(drive is null ? kind.ToString() : $"{kind} {drive}", s => Figures.Build(s, kind), drive);

        gallery.Add(scene, "looks 1", F(FigureKind.Playable0), F(FigureKind.Playable1), F(FigureKind.Playable2), F(FigureKind.Mother), F(FigureKind.OfficeLady), F(FigureKind.Child));
        gallery.Add(scene, "looks 2", F(FigureKind.BoardGirl), F(FigureKind.SwimmerKelmira), F(FigureKind.Rival1), F(FigureKind.Rival2), F(FigureKind.Rival3), F(FigureKind.Rival4));
        // The plain DummyMom has no drive, so Add recognises her as lying by her name. It likewise
        // finds the hands and doors by how their names begin.
        gallery.Add(scene, "looks 3", F(FigureKind.Dancer), F(FigureKind.Exerciser), F(FigureKind.DummyMom), F(FigureKind.DummyChild),
            new Stand("hands Pre2", s => Hands(s), "Pre2"),
            new Stand("Door DoorOpen", s => Doors.Build(s, "Door", width: 0.9f), "DoorOpen"));
        gallery.Add(scene, "heroine 1", F(FigureKind.Playable0, "Idle"), F(FigureKind.Playable0, "~1.3"), F(FigureKind.Playable0, "~4"),
            F(FigureKind.Playable0, "+Bursh"), F(FigureKind.Playable0, "+Take"), F(FigureKind.Playable0, "+Push"));
        gallery.Add(scene, "heroine 2", F(FigureKind.Playable0, "+Cloth"), F(FigureKind.Playable0, "+ChildPick"), F(FigureKind.Playable0, "+ChildDrop"),
            F(FigureKind.Playable0, "+Food"), F(FigureKind.Playable0, "female_emotion_happy"), F(FigureKind.Playable0, "female_emotion_cry_stand"));
        gallery.Add(scene, "board and mother", F(FigureKind.BoardGirl, "1HandSmallWeaponVictory"), F(FigureKind.BoardGirl, "IdleTurn180L"), F(FigureKind.BoardGirl, "IdleTurn180L 0"),
            F(FigureKind.Mother, "Walk"), F(FigureKind.Mother, "Walk To Stop"), F(FigureKind.Mother, "Idle"));
        gallery.Add(scene, "others", F(FigureKind.OfficeLady, "Talk"), F(FigureKind.Child, "Held"), F(FigureKind.Child, "Lie"),
            F(FigureKind.Exerciser, "+Arm"), F(FigureKind.Exerciser, "+Push"), F(FigureKind.DummyMom, "Sleep"));
        gallery.Add(scene, "dance", F(FigureKind.Dancer, "HumanoidIdle"), F(FigureKind.Dancer, "jazz"), F(FigureKind.Dancer, "Flok"),
            F(FigureKind.Dancer, "Hiphop"), F(FigureKind.Dancer, "irish"), new Stand("Gate Open", s => Doors.BuildGate(s, "Gate", width: 1.3f, height: 1.2f), "Open"));
        gallery.Add(scene, "pool", View.Pool, F(FigureKind.SwimmerKelmira, "Idle"), F(FigureKind.Rival1, "Dive_Fwd"), F(FigureKind.Rival2, "Swim"),
            F(FigureKind.Rival3, "Turn"), F(FigureKind.Rival4, "Stop"));
        // Close up at the distance of a dialogue, then the same people from behind.
        gallery.Add(scene, "faces 1", View.Face, F(FigureKind.Playable0), F(FigureKind.Mother), F(FigureKind.OfficeLady));
        gallery.Add(scene, "faces 2", View.Face, F(FigureKind.Playable1), F(FigureKind.Playable2), F(FigureKind.Child));
        gallery.Add(scene, "from behind", View.Behind, F(FigureKind.Playable0), F(FigureKind.Playable1), F(FigureKind.Playable2), F(FigureKind.Mother), F(FigureKind.OfficeLady), F(FigureKind.Child));
        // Add leaves its page as created, so this first Show is what hides the other pages; it has
        // to follow the last Add.
        gallery.Show(0);
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        pageTime += dt;
        replayTime += dt;
        // The page turn comes before the replay check because Show sets replayTime to zero, which
        // keeps a new page from being replayed twice in one frame.
        if (pageTime >= PageSeconds)
        {
            pageTime = 0f;
            Show((Current + 1) % pages.Count);
        }
        // With pages of 4 seconds, a drive starts when the page opens and once more 2.5 seconds
        // in.
        if (replayTime >= 2.5f)
        {
            replayTime = 0f;
            foreach (var (obj, drive) in pages[Current].Drives) Replay(obj, drive);
        }
    }

    protected override void OnGui()
    {
        var gui = Game.Gui;
        // Styles are made on the first GUI pass and reused for later frames.
        labelStyle ??= new GuiStyle { FontSize = 14f, TextColor = Color.FromHex("#1B2631"), Alignment = TextAlign.UpperCenter };
        titleStyle ??= new GuiStyle { FontSize = 24f, TextColor = Color.FromHex("#1B2631"), Alignment = TextAlign.UpperCenter };
        var page = pages[Current];
        // Centred and low enough to clear a banner in the top corner.
        gui.Label(new ScreenRect(0, 64, Game.Screen.Width, 34), $"Figures, page {Current + 1} of {pages.Count}: {page.Title}", titleStyle);
        for (var i = 0; i < page.Names.Count; i++)
        {
            // The figure on one line, what it does on the next, so long state names keep apart.
            var at = ToScreen(page.Root.Position + new Vector3(page.Xs[i], page.View == View.Face ? 1.24f : page.Ys[i] - 0.05f, page.View == View.Behind ? 0.3f : -0.3f));
            var name = page.Names[i];
            // Only the first space splits: "Mother Walk To Stop" gives "Mother" above "Walk To
            // Stop". A name without a space yields -1 and stays on one line.
            var split = name.IndexOf(' ');
            gui.Label(new ScreenRect(at.X - 95, at.Y, 190, 20), split < 0 ? name : name[..split], labelStyle);
            if (split >= 0) gui.Label(new ScreenRect(at.X - 95, at.Y + 19, 190, 20), name[(split + 1)..], labelStyle);
        }
    }

    /// <summary>
    /// The index must lie within pages, and the page needs at least one stand, since the centre is
    /// taken from its last X.
    /// </summary>
    public void Show(int index)
    {
        Current = index;
        for (var i = 0; i < pages.Count; i++) pages[i].Root.SetActive(i == index);
        var page = pages[index];
        // The first stand is at x = 0, so half the last X is the middle of the row: six standing
        // figures end at 6.25 and centre on 3.125.
        var centre = page.Root.Position + new Vector3(page.Xs[^1] / 2, 0, 0);
        // Eye and target are offsets from that centre. Figures face -Z, so a negative eye Z looks
        // at their fronts and the positive one of Behind at their backs.
        var (eye, target) = page.View switch
        {
            View.Face => (new Vector3(0, 1.52f, -1.05f), new Vector3(0, 1.45f, 0)),
            View.Behind => (new Vector3(0, 1.5f, 3.6f), new Vector3(0, 0.95f, 0)),
            View.Pool => (new Vector3(0, Water + 1.0f, -4.4f), new Vector3(0, Water + 0.1f, 0)),
            _ => (new Vector3(0, 1.35f, -4.4f), new Vector3(0, 0.75f, 0)),
        };
        // The position is set first because the direction to the target depends on it.
        camera.Transform.Position = centre + eye;
        camera.Transform.LookAt(centre + target);
        foreach (var (obj, drive) in pages[index].Drives) Replay(obj, drive);
        replayTime = 0f;
    }

    private void Add(Scene scene, string title, params Stand[] stands) => Add(scene, title, View.Whole, stands);

    /// <summary>
    /// Fills one page from left to right and appends it last, so pages.Count is still the new
    /// page's own index while its root is named and placed: the second page is "Page 2" at x = 14.
    /// </summary>
    private void Add(Scene scene, string title, View view, params Stand[] stands)
    {
        var root = scene.Create($"Page {pages.Count + 1}", localPosition: new Vector3(pages.Count * 14f, 0, 0));
        var page = new Page(title, root, view);
        var spacing = view == View.Face ? 0.5f : Spacing;
        var x = 0f;
        var lastWidth = 0f;
        for (var i = 0; i < stands.Length; i++)
        {
            var obj = stands[i].Make(scene);
            obj.SetParent(root, keepWorld: false);
            // Face the camera; a lying figure lies across the view and takes more room.
            var lying = stands[i].Drive is "Sleep" or "Lie" or "Swim" or "Dive_Fwd" || stands[i].Name == "DummyMom";
            var width = lying ? 1.8f : spacing;
            // Neighbours stand half of each one's width apart. The pool page has widths 1.25, 1.8,
            // 1.8, 1.25, 1.25 and so places its swimmers at 0, 1.525, 3.325, 4.85 and 6.1.
            x += i == 0 ? 0f : (lastWidth + width) / 2;
            lastWidth = width;
            // In the pool page the swimmers float on a sheet of water, the ones on the blocks above it.
            var y = view != View.Pool ? 0f : stands[i].Drive is "Idle" or "Dive_Fwd" ? Water + FigureControllers.BlockHeight : Water;
            obj.Transform.LocalPosition = new Vector3(x, y, 0);
            // Only stands raised above the water get a block, which reaches from the floor to
            // their height of 1.3 + 0.5 = 1.8.
            if (y > Water) Block(scene, root, new Vector3(x, 0, 0), y);
            // Doors open away from the camera; the hands are seen as their owner sees them.
            var fromBehind = stands[i].Name.StartsWith("hands", StringComparison.Ordinal) || stands[i].Name.StartsWith("Door", StringComparison.Ordinal) || stands[i].Name.StartsWith("Gate", StringComparison.Ordinal);
            // Lying is tested first and wins over fromBehind.
            obj.Transform.LocalRotation = MathUtil.Euler(0, lying ? 90f : fromBehind ? 0f : 180f, 0);
            page.Xs.Add(x);
            page.Ys.Add(y);
            // Clips that travel, such as the dive and the swim, would otherwise carry the figure
            // away from its stand and caption.
            if (obj.GetComponent<Animator>() is { } a) a.ApplyRootMotion = false;
            page.Names.Add(stands[i].Name);
            // Stands without a drive are left out, so Drives does not share indices with Names, Xs
            // and Ys.
            if (stands[i].Drive is { } d) page.Drives.Add((obj, d));
        }
        if (view == View.Pool)
        {
            // See-through, so what is under the water line shows as a swimmer's body under the surface.
            var water = scene.Create("Water", root, new Vector3(x / 2, Water - 0.01f, -2f));
            water.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(x + Spacing, 0.02f, 8f)), Material = new Material("gallery water", new Color(0.25f, 0.62f, 0.86f, 0.55f)) });
        }
        pages.Add(page);
    }

    private static void Block(Scene scene, SceneObject root, Vector3 foot, float top)
    {
        // The box is centred on its object, hence the lift by half its height to rest it on the
        // floor.
        var block = scene.Create("Block", root, foot + new Vector3(0, top / 2, 0));
        block.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(0.55f, top, 0.6f)), Material = new Material("gallery block", Color.FromHex("#F7F9FB")) });
    }

    /// <summary>
    /// Starts a stand's animation from its drive text, which must not be empty: "+Name" sets a
    /// bool, "~number" sets the walking speed, and other text names a state. An object with a
    /// LegacyAnimation anywhere below it takes the text as a clip name instead; the rest need an
    /// Animator on the object itself.
    /// </summary>
    private static void Replay(SceneObject obj, string drive)
    {
        if (obj.GetComponentInChildren<LegacyAnimation>() is { } legacy)
        {
            legacy.Stop();
            legacy.Play(drive);
            return;
        }
        var animator = obj.GetComponent<Animator>()!;
        switch (drive[0])
        {
            case '+':
                // The bool is not cleared again here, so the figure stays in that action and later
                // replays set the same value.
                animator.SetBool(drive[1..], true);
                break;
            case '~':
                // The invariant culture reads "~1.3" as 1.3 even where the decimal sign is a
                // comma. In the Person controller 1.3 passes the walking threshold of 0.15, and 4
                // also passes the running one of 2.6.
                animator.SetFloat("Speed", float.Parse(drive[1..], System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                if (drive is "Open" or "DoorOpen")
                {
                    // Doors alternate: a replay that finds the door in its open state plays
                    // "Close", and the next one opens it again.
                    animator.Play(animator.CurrentState == drive ? "Close" : drive);
                    break;
                }
                // The restart lets a one-shot state run again even if it is still the current one.
                animator.Play(drive, restart: true);
                break;
        }
    }

    /// <summary>
    /// Add overwrites the position and rotation of what it is given, so the holder is returned and
    /// the hands keep their own offset beneath it.
    /// </summary>
    private static SceneObject Hands(Scene scene)
    {
        var holder = scene.Create("hands holder");
        var hands = FirstPersonHands.Build(scene, holder);
        hands.Transform.LocalPosition = new Vector3(0, 1.3f, -0.4f);
        var ball = scene.Create("Gallery Ball", hands.FindChild("Hold/Ball"));
        ball.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(0.12f), Material = new Material("ball", Color.FromHex("#E67E22")) });
        return holder;
    }

    /// <summary>Where a world point lands in the window, for the labels (the renderer's perspective).</summary>
    private Vector2 ToScreen(Vector3 world)
    {
        var cam = camera.GetComponent<Camera>()!;
        var local = camera.Transform.InverseTransformPoint(world);
        var w = Game.Screen.Width;
        var h = Game.Screen.Height;
        var t = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Keeps the divisor positive for points at or behind the camera, which would otherwise
        // divide by zero or come out mirrored.
        var z = MathF.Max(local.Z, 0.01f);
        // The half-width of the view at depth z is z * t * w / h and its half-height z * t, so x
        // and y run from -1 to 1 across the window.
        var x = local.X / (z * t * w / h);
        var y = local.Y / (z * t);
        // Y is flipped because the window counts downward from the top; a point straight ahead has
        // x = y = 0 and lands at (w / 2, h / 2).
        return new Vector2((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h);
    }

    private sealed record Stand(string Name, Func<Scene, SceneObject> Make, string? Drive);

    /// <summary>
    /// Chooses the camera placement in Show, the spacing and water in Add, and the caption offset
    /// in OnGui.
    /// </summary>
    private enum View
    {
        Whole,
        Face,
        Behind,
        Pool,
    }

    /// <summary>
    /// Names, Xs and Ys gain one entry per stand in the same order, and OnGui relies on their
    /// shared index.
    /// </summary>
    private sealed class Page(string title, SceneObject root, View view)
    {
        public string Title { get; } = title;

        public View View { get; } = view;

        public SceneObject Root { get; } = root;

        public List<string> Names { get; } = [];

        public List<float> Xs { get; } = [];

        public List<float> Ys { get; } = [];

        public List<(SceneObject Obj, string Drive)> Drives { get; } = [];
    }
}
