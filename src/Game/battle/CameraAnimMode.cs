/// <summary>How a timeline's camera work plays: always, in a random share of the runs, or never.</summary>
[ScriptBinding.LuaBind]
public enum CameraAnimMode
{
    PLAY = 0,
    RANDOM = 1,
    SKIP = 2,
}
