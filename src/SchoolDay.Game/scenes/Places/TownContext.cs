using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>A door or window hole in a wall, measured along the wall from its start.</summary>
internal readonly record struct Opening(float From, float To, float Bottom = 0f, float Top = TownLayout.DoorHeight)
{
    public bool IsDoor => Bottom <= 0f;

    public static Opening Door(float centre, float width = 1.6f) => new(centre - width / 2, centre + width / 2);

    public static Opening Window(float centre, float width = 1.4f, float bottom = 0.9f, float top = 2.2f) => new(centre - width / 2, centre + width / 2, bottom, top);
}

/// <summary>
/// State shared by the location builders while the town is built: the kits, the palette, the anchors
/// and the solid boxes gathered for the colliders.
/// </summary>
internal sealed class TownContext
{
    private readonly Dictionary<string, SceneObject> anchors = [];
    private readonly Dictionary<string, SceneObject> anchorGroups = [];
    private readonly Dictionary<(SceneObject, Material), MeshBuilder> trim = [];

    public TownContext(Scene scene)
    {
        Scene = scene;
        Palette = new Palette();
        Static = new PropKit(scene, Palette, isStatic: true, Solids.Add);
        Movable = Static.Movable();
        Root = scene.Create("Town");
        Root.IsStatic = true;
        AnchorRoot = scene.Create("Town Anchors");
    }

    public Scene Scene { get; }

    public Palette Palette { get; }

    /// <summary>Places static parts; solid ones land in <see cref="Solids"/>.</summary>
    public PropKit Static { get; }

    /// <summary>Places parts that move or are swapped (doors, the car, props).</summary>
    public PropKit Movable { get; }

    public SceneObject Root { get; }

    public SceneObject AnchorRoot { get; }

    public List<Bounds> Solids { get; } = [];

    /// <summary>Invisible walls that only stop walkers (on <see cref="TownLayout.KerbLayer"/>).</summary>
    public List<Bounds> Kerbs { get; } = [];

    public IReadOnlyDictionary<string, SceneObject> Anchors => anchors;

    /// <summary>A static group under the town's root for one place.</summary>
    public SceneObject Place(string name) => Static.Group(name, Root, Vector3.Zero);

    /// <summary>An empty object marking a spot, turned to face <paramref name="yaw"/> degrees (0 = +Z).</summary>
    public SceneObject Anchor(string place, string name, Vector3 position, float yaw = 0f)
    {
        var o = Scene.Create(name, Group(place), position);
        o.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        anchors.Add($"{place}/{name}", o);
        return o;
    }

    /// <summary>A camera pose at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public SceneObject CameraAnchor(string place, string name, Vector3 position, Vector3 target)
    {
        var o = Anchor(place, name, position);
        o.Transform.LookAt(target);
        return o;
    }

    /// <summary>Record an object made elsewhere (a door, a prop) as an anchor too.</summary>
    public void Register(string place, string name, SceneObject o) => anchors.Add($"{place}/{name}", o);

    private SceneObject Group(string place)
    {
        if (!anchorGroups.TryGetValue(place, out var g))
        {
            anchorGroups[place] = g = Scene.Create(place, AnchorRoot);
        }
        return g;
    }

    /// <summary>
    /// A straight wall along X or Z from <paramref name="from"/> to <paramref name="to"/> (floor points),
    /// with holes for doors and windows. With <paramref name="inner"/> the wall is two skins: the
    /// <paramref name="outer"/> one towards <paramref name="outside"/>, the inner one towards the room.
    /// The wall blocks walking except through its doors.
    /// </summary>
    public void Wall(SceneObject parent, Vector3 from, Vector3 to, float height, Material outer, Material? inner = null, Vector3 outside = default, float tile = 1.5f, float thickness = TownLayout.WallThickness, params Opening[] openings)
    {
        var alongX = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z);
        var length = alongX ? MathF.Abs(to.X - from.X) : MathF.Abs(to.Z - from.Z);
        var dir = Vector3.Normalize(new Vector3(alongX ? to.X - from.X : 0, 0, alongX ? 0 : to.Z - from.Z));
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var outSign = Vector3.Dot(outside, across) >= 0 ? 1f : -1f;
        var sorted = openings.OrderBy(o => o.From).ToArray();

        void Piece(float a, float b, float y0, float y1, bool solid)
        {
            if (b - a < 0.01f || y1 - y0 < 0.01f) return;
            var mid = from + dir * ((a + b) / 2) + new Vector3(0, (y0 + y1) / 2, 0);
            var len = b - a;
            var size = alongX ? new Vector3(len, y1 - y0, thickness) : new Vector3(thickness, y1 - y0, len);
            if (inner is null)
            {
                Static.Box(parent, "Wall", mid, size, outer, tile);
            }
            else
            {
                var half = alongX ? size with { Z = thickness / 2 } : size with { X = thickness / 2 };
                Static.Box(parent, "WallOut", mid + across * (outSign * thickness / 4), half, outer, tile);
                Static.Box(parent, "WallIn", mid - across * (outSign * thickness / 4), half, inner, tile);
            }
            if (solid) Solids.Add(new Bounds(mid - size / 2, mid + size / 2));
            if (y0 <= 0f) Skirting(parent, from + dir * ((a + b) / 2), len, alongX, across, inner is not null ? -outSign : 0f, thickness);
        }

        var cursor = 0f;
        foreach (var o in sorted)
        {
            Piece(cursor, o.From, 0, height, true);
            Piece(o.From, o.To, o.Top, height, true);
            if (!o.IsDoor)
            {
                Piece(o.From, o.To, 0, o.Bottom, true);
                Solids.Add(WallBox(from, dir, alongX, o.From, o.To, o.Bottom, o.Top, thickness));
                WindowPane(parent, from, dir, alongX, o, thickness);
            }
            cursor = o.To;
        }
        Piece(cursor, length, 0, height, true);
    }

    /// <summary>
    /// A skirting board along the foot of a wall on the room side (<paramref name="side"/> -1 or 1 across
    /// the wall), or on both sides of a thin inside wall (side 0). Outside walls get none.
    /// </summary>
    private void Skirting(SceneObject parent, Vector3 foot, float length, bool alongX, Vector3 across, float side, float thickness)
    {
        if ((side == 0f && thickness > 0.19f) || length < 0.5f) return;
        const float high = 0.11f, proud = 0.025f;
        var size = alongX ? new Vector3(length, high, proud) : new Vector3(proud, high, length);
        var y = new Vector3(0, TownLayout.FloorTop + high / 2, 0);
        var b = Trim(parent, Palette.Color("skirting", "#F3EEE4"));
        foreach (var s in side == 0f ? new[] { -1f, 1f } : [side])
        {
            var at = foot + y + across * (s * (thickness / 2 + proud / 2));
            b.Add(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at));
        }
    }

    /// <summary>The skirting boards, window panes and ceiling lamps of each place as one mesh per material, so the trim adds few objects to the town.</summary>
    public void FinishTrim()
    {
        foreach (var ((parent, material), b) in trim)
        {
            Static.Part(parent, material.Name, b.Build($"{parent.Name} {material.Name}"), material, Vector3.Zero);
        }
        trim.Clear();
    }

    private MeshBuilder Trim(SceneObject parent, Material material)
    {
        if (!trim.TryGetValue((parent, material), out var b)) trim[(parent, material)] = b = new MeshBuilder();
        return b;
    }

    /// <summary>
    /// A ceiling over the XZ rectangle at <paramref name="height"/>, seen only from below (cameras above
    /// the roofless buildings still look in), with round lamps every <paramref name="lampSpacing"/> metres.
    /// </summary>
    public void Ceiling(SceneObject parent, float x0, float z0, float x1, float z1, float height, Material material, float lampSpacing = 4f)
    {
        var (ax, bx) = (MathF.Min(x0, x1), MathF.Max(x0, x1));
        var (az, bz) = (MathF.Min(z0, z1), MathF.Max(z0, z1));
        var centre = new Vector3((ax + bx) / 2, height, (az + bz) / 2);
        var nx = Math.Max(1, (int)MathF.Round((bx - ax) / lampSpacing));
        var nz = Math.Max(1, (int)MathF.Round((bz - az) / lampSpacing));
        Static.Part(parent, "Ceiling", CeilingMesh(bx - ax, bz - az, nx, nz), material, centre, MathUtil.Euler(180, 0, 0));
        var lamp = Palette.Color("ceiling-lamp", "#FFF6DA", unlit: true);
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                var at = new Vector3(ax + (i + 0.5f) * (bx - ax) / nx, height, az + (j + 0.5f) * (bz - az) / nz);
                Trim(parent, lamp).Add(MeshBuilder.Cylinder(0.25f, 0.05f, 14), Matrix4x4.CreateTranslation(at - new Vector3(0, 0.025f, 0)));
            }
        }
    }

    /// <summary>
    /// The ceiling's surface, built facing up (it is turned over when placed): a grid of
    /// <paramref name="nx"/> by <paramref name="nz"/> lamp cells. A ceiling lit by its own downward
    /// normal gets only the dim ground half of the ambient light and reads as flat grey. It is lit by
    /// what the floor throws back up instead (its normals face up once turned over), with a pool of
    /// light round each lamp and a dimmer ceiling between them in the vertex colours.
    /// </summary>
    private static Mesh CeilingMesh(float width, float depth, int nx, int nz)
    {
        const int perCell = 4;
        var cols = nx * perCell;
        var rows = nz * perCell;
        var stride = cols + 1;
        var count = stride * (rows + 1);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new Color4[count];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= cols; i++)
            {
                var k = j * stride + i;
                positions[k] = new Vector3(-width / 2 + width * i / cols, 0, -depth / 2 + depth * j / rows);
                normals[k] = -Vector3.UnitY;
                uvs[k] = new Vector2((float)i / cols, (float)j / rows);
                // Distance from the cell's lamp, 0 under it and 1 in the cell's corners.
                var dx = (i % perCell) * 2f / perCell - 1f;
                var dz = (j % perCell) * 2f / perCell - 1f;
                var tone = 0.5f + 0.42f * MathF.Exp(-1.5f * (dx * dx + dz * dz));
                var b = (byte)(tone * 255f);
                colors[k] = new Color4(b, b, b, 255);
            }
        }
        var indices = new int[cols * rows * 6];
        var n = 0;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var a = j * stride + i;
                int[] quad = [a, a + stride, a + stride + 1, a, a + stride + 1, a + 1];
                quad.CopyTo(indices, n);
                n += 6;
            }
        }
        return new Mesh($"ceiling {width}x{depth}", positions, normals, uvs, indices, colors);
    }

    private static Bounds WallBox(Vector3 from, Vector3 dir, bool alongX, float a, float b, float y0, float y1, float thickness)
    {
        var mid = from + dir * ((a + b) / 2) + new Vector3(0, (y0 + y1) / 2, 0);
        var size = alongX ? new Vector3(b - a, y1 - y0, thickness) : new Vector3(thickness, y1 - y0, b - a);
        return new Bounds(mid - size / 2, mid + size / 2);
    }

    private void WindowPane(SceneObject parent, Vector3 from, Vector3 dir, bool alongX, Opening o, float thickness)
    {
        var frame = Palette.Color("window-frame", "#FFFDF7");
        // Daylight through the glass: unlit, so windows glow in shaded rooms.
        var glass = Palette.Color("window-glass", "#BFE0F4", unlit: true);
        var mid = from + dir * ((o.From + o.To) / 2) + new Vector3(0, (o.Bottom + o.Top) / 2, 0);
        var w = o.To - o.From;
        var h = o.Top - o.Bottom;
        // Merged with the trim of the place: a hall's row of windows adds two meshes, not three a window.
        void Part(Material m, Vector3 size) => Trim(parent, m).Add(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(mid));
        Part(frame, alongX ? new Vector3(w, h, thickness * 0.5f) : new Vector3(thickness * 0.5f, h, w));
        Part(glass, alongX ? new Vector3(w - 0.12f, h - 0.12f, thickness * 0.6f) : new Vector3(thickness * 0.6f, h - 0.12f, w - 0.12f));
        Part(frame, alongX ? new Vector3(0.05f, h - 0.1f, thickness * 0.65f) : new Vector3(thickness * 0.65f, h - 0.1f, 0.05f));
    }

    /// <summary>A floor slab whose top is at <paramref name="top"/>, over the XZ rectangle; solid unless told otherwise.</summary>
    public SceneObject Floor(SceneObject parent, string name, float x0, float z0, float x1, float z1, float top, Material material, float tile, float thickness = 0.25f, bool solid = true)
    {
        var size = new Vector3(MathF.Abs(x1 - x0), thickness, MathF.Abs(z1 - z0));
        var centre = new Vector3((x0 + x1) / 2, top - thickness / 2, (z0 + z1) / 2);
        var o = Static.Box(parent, name, centre, size, material, tile);
        if (solid) Solids.Add(new Bounds(centre - size / 2, centre + size / 2));
        CoverGround(parent, x0, z0, x1, z1, top, material);
        return o;
    }

    /// <summary>A surface drawn just above the ground (roads, yards); the ground collider carries it.</summary>
    public SceneObject Surface(SceneObject parent, string name, float x0, float z0, float x1, float z1, float top, Material material, float tileX, float tileZ)
    {
        var size = new Vector3(MathF.Abs(x1 - x0), 0.02f, MathF.Abs(z1 - z0));
        var centre = new Vector3((x0 + x1) / 2, top - 0.01f, (z0 + z1) / 2);
        CoverGround(parent, x0, z0, x1, z1, top, material);
        return Static.Part(parent, name, PropMeshes.Box(size, new Vector3(tileX, 1f, tileZ)), material, centre);
    }

    /// <summary>Ground that floors and paving lie on, in world space: the grass leaves it out.</summary>
    public List<GroundRect> GroundCovered { get; } = [];

    /// <summary>Highest top of a floor that still hides the grass under it from every side.</summary>
    private const float GroundLevel = 0.5f;

    private void CoverGround(SceneObject parent, float x0, float z0, float x1, float z1, float top, Material material)
    {
        // Only opaque slabs at ground level, laid square to the town: a turned one would leave a wedge open.
        var t = parent.Transform;
        if (top < 0f || top > GroundLevel || material.Color.A < 0.999f || MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) < 0.99999f) return;
        var a = t.TransformPoint(new Vector3(MathF.Min(x0, x1), 0, MathF.Min(z0, z1)));
        var b = t.TransformPoint(new Vector3(MathF.Max(x0, x1), 0, MathF.Max(z0, z1)));
        GroundCovered.Add(new GroundRect(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }

    /// <summary>A sign on a backing board: words face <paramref name="yaw"/> (0 = +Z), centred at <paramref name="centre"/>.</summary>
    public SceneObject Sign(SceneObject parent, string text, Vector3 centre, float height, float yaw, string bgHex, string fgHex, string boardHex)
    {
        var g = Static.Group($"Sign {text}", parent, centre, yaw);
        var sign = Static.Sign(g, "Words", new Vector3(0, 0, 0.06f), height, 0, text, Color.FromHex(bgHex), Color.FromHex(fgHex), Color.FromHex(fgHex));
        var tex = ((MeshRenderer)sign.Components[0]).Material!.Texture!;
        var width = height * tex.Width / tex.Height;
        Static.Box(g, "Board", Vector3.Zero, new Vector3(width + 0.2f, height + 0.2f, 0.1f), Palette.Color($"signboard-{boardHex}", boardHex));
        return g;
    }
}
