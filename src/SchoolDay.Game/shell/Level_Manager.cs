using SchoolDay.Engine.Core;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Shell;

/// <summary>
/// The mission director of the gameplay scene: at start it switches on the mission group that "Levels"
/// names, puts the chosen character at that mission's start point and types the opening instruction;
/// missions report their end to it through <see cref="instance"/>.
/// </summary>
public class Level_Manager : Behaviour
{
    public List<SceneObject> Levels = [];
    public List<SceneObject> Levels_Position = [];
    private int a;
    public List<SceneObject> Character = [];
    public List<string> InstructionDiaLough = [];
    public SceneObject FailPenal = null!;
    private int SlectedCarIndex;
    public Dialough Instruction = null!;
    public static Level_Manager instance = null!;
    public SceneObject Complete_Penal = null!;
    public SceneObject Car = null!;
    public SceneObject CarPostion10 = null!;

    // Start-up runs in the started hook: the scene's first frame runs it before any frame tick, so
    // instance is set for every mission script, and the first typed character is the one drawn in that
    // frame. A director is started once, so it runs once per load of the scene.
    protected override void OnStarted()
    {
        instance = this;
        SlectedCarIndex = Store.GetInt("SelectedCar");
        Log("Vichale No  " + SlectedCarIndex);
        a = Store.GetInt("Levels");
        if (SetUpError() is { } error)
        {
            Log("Level_Manager cannot start the mission: " + error);
            return;
        }
        Levels[Store.GetInt("Levels")].SetActive(true);
        var start = Levels_Position[Store.GetInt("Levels")].Transform;
        var player = Character[SlectedCarIndex].Transform;
        player.Position = start.Position;
        player.Rotation = start.Rotation;
        Log("a = " + Store.GetInt("Levels"));
        Instruction.ShowDlgBar(InstructionDiaLough[Store.GetInt("Levels")]);
        if (a == 9)
        {
            Car.Transform.Position = CarPostion10.Transform.Position;
            Car.Transform.Rotation = CarPostion10.Transform.Rotation;
        }
    }

    /// <summary>What the scene lacks for this start, or null when everything is there.</summary>
    private string? SetUpError()
    {
        static bool Has<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count && list[i] is not null;
        if (!Has(Levels, a)) return $"there is no mission group for \"Levels\" = {a} (the scene has {Levels.Count})";
        if (!Has(Levels_Position, a)) return $"there is no start point for \"Levels\" = {a} (the scene has {Levels_Position.Count})";
        if (!Has(InstructionDiaLough, a)) return $"there is no instruction for \"Levels\" = {a} (the scene has {InstructionDiaLough.Count})";
        if (!Has(Character, SlectedCarIndex)) return $"there is no character for \"SelectedCar\" = {SlectedCarIndex} (the scene has {Character.Count})";
        if (Instruction is null) return "the instruction bar is missing";
        if (a == 9 && (Car is null || CarPostion10 is null)) return "the car or its start point for \"Levels\" = 9 is missing";
        return null;
    }

    public void CompleteLevel()
    {
        Complete_Penal.SetActive(true);
        // Saturating: a long-played save must not wrap round to a negative balance.
        Store.AddSaturating("Coins", 250);
        Store.SetInt("Unlock", Store.GetInt("Levels") + 1);
        Log("a = " + Store.GetInt("Levels"));
        AdManager.instance.ShowMediationInterstitailAds();
        AdManager.instance.RemoveTopLeftBanner();
        AdManager.instance.ShowNativeTopLeft();
    }

    public void Fail()
    {
        FailPenal.SetActive(true);
        Game.Audio.ListenerVolume = 0f;
        AdManager.instance.ShowMediationInterstitailAds();
        AdManager.instance.RemoveTopLeftBanner();
        AdManager.instance.ShowNativeTopLeft();
    }
}
