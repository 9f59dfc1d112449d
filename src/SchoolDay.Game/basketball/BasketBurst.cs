/*
 * Throws confetti from a pool of pieces that the first Play builds and later calls reuse. Play
 * puts each piece at an emitter with a random velocity and resets the shared age; OnFrame then
 * moves the pieces until age reaches Lifetime and hides them. The pool is kept until OnDestroyed.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// A burst of confetti over each hoop when a basket is counted: small coloured pieces thrown up and out
/// from the object's children (one emitter per hoop), falling and gone after <see cref="Lifetime"/>.
/// </summary>
public sealed class BasketBurst : Component
{
    public const float Lifetime = 1.6f;
    private const int PiecesPerEmitter = 14;

    private static readonly Color[] Colours =
        [Color.FromHex("#FFD23F"), Color.FromHex("#EE4266"), Color.FromHex("#3BCEAC"), Color.FromHex("#540D6E"), Color.FromHex("#FFFFFF")];

    private readonly List<(SceneObject Piece, Vector3 Velocity)> pieces = [];
    /// <summary>
    /// Starts at Lifetime, so nothing counts as playing before the first Play.
    /// </summary>
    private float age = Lifetime;

    public bool IsPlaying => age < Lifetime;

    public void Play()
    {
        if (Owner.Scene is not { } scene) return;
        if (pieces.Count == 0) Build(scene);
        var random = Game.Random;
        var emitters = Owner.Transform.ChildCount;
        for (var k = 0; k < pieces.Count; k++)
        {
            // Integer division gives each emitter a run of 14 pieces: with two hoops, k 0 to 13 go
            // to the first and 14 to 27 to the second. Without children the owner itself emits.
            var emitter = emitters > 0 ? Owner.Transform.GetChild(k / PiecesPerEmitter % emitters) : Owner.Transform;
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var out_ = 1.2f + (float)random.NextDouble() * 1.6f;
            var v = new Vector3(MathF.Cos(angle) * out_, 4f + (float)random.NextDouble() * 3f, MathF.Sin(angle) * out_);
            pieces[k].Piece.Transform.Position = emitter.Position;
            pieces[k].Piece.SetActive(true);
            pieces[k] = (pieces[k].Piece, v);
        }
        age = 0f;
    }

    private void Build(Scene scene)
    {
        // At least one, so an owner without children still gets 14 pieces.
        var emitters = Math.Max(1, Owner.Transform.ChildCount);
        for (var k = 0; k < PiecesPerEmitter * emitters; k++)
        {
            var piece = scene.Create("Confetti", null);
            piece.AddComponent(new MeshRenderer
            {
                Mesh = MeshBuilder.Box(0.09f, 0.02f, 0.06f),
                Material = new Material("confetti", Colours[k % Colours.Length]) { Unlit = true },
            });
            piece.SetActive(false);
            pieces.Add((piece, Vector3.Zero));
        }
    }

    protected override void OnFrame()
    {
        if (age >= Lifetime) return;
        var dt = Game.Clock.DeltaTime;
        age += dt;
        for (var k = 0; k < pieces.Count; k++)
        {
            var (piece, v) = pieces[k];
            if (age >= Lifetime)
            {
                // The frame that crosses Lifetime has to hide the pieces, since later frames
                // return before this loop.
                piece.SetActive(false);
                continue;
            }
            v += new Vector3(0, -9f, 0) * dt;
            // Drag scaled by frame time: a dt of 0.02 keeps 0.984 of the velocity.
            v *= 1f - 0.8f * dt;
            piece.Transform.Position += v * dt;
            piece.Transform.Rotation = MathUtil.Euler(age * 400f + k * 37f, k * 53f, age * 250f);
            pieces[k] = (piece, v);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var (piece, _) in pieces) Game.Destroy(piece);
        pieces.Clear();
    }
}
