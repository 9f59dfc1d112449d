using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>Turns the scene's light to a warm, low evening sun when its mission group is switched on.</summary>
public sealed class EveningLight : Component
{
    protected override void OnEnabled()
    {
        if (Owner.Scene is not { } scene) return;
        var env = scene.Environment;
        env.SkyColor = Color.FromHex("#F0A878");
        env.SunDirection = Vector3.Normalize(new Vector3(0.75f, -0.35f, 0.55f));
        env.SunColor = new Color(1f, 0.72f, 0.5f);
        env.AmbientColor = new Color(0.42f, 0.38f, 0.46f);
    }
}
