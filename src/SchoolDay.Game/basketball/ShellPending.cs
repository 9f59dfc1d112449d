using SchoolDay.Engine.Core;

namespace SchoolDay.Game;

// Stand-ins until the shell's scripts are merged; removed then.
public class LevelManager : Behaviour
{
    public float timeTillNextLevel;
}

public class Game_Play : Behaviour
{
    public SceneObject Pause_Penal = null!;
}

public class TimeController : Behaviour
{
    public SceneObject Fail_Penal = null!;
}
