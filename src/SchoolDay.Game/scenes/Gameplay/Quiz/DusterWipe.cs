using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Quiz;

/// <summary>Sweeps its UI element to and fro over the board while it is shown: the duster wiping the old question off.</summary>
public sealed class DusterWipe : Behaviour
{
    private Vector2 home;
    private float elapsed;

    /// <summary>How far either side of its place it goes, in canvas units.</summary>
    public float Travel { get; set; } = 200f;

    /// <summary>Seconds for one sweep there and back.</summary>
    public float Period { get; set; } = 0.8f;

    protected override void OnCreated() => home = Owner.GetComponent<UiRect>()!.AnchoredPosition;

    protected override void OnEnabled() => elapsed = 0f;

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        var x = Travel * MathF.Sin(elapsed / Period * MathF.PI * 2f);
        var y = 12f * MathF.Sin(elapsed / Period * MathF.PI * 4f);
        Owner.GetComponent<UiRect>()!.AnchoredPosition = home + new Vector2(x, y);
    }
}
