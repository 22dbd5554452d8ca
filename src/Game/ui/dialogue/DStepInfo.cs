/// <summary>One "step_index" entry: its full value and the step it belongs to (the value modulo 100).</summary>
[ScriptBinding.LuaBind]
public sealed class DStepInfo
{
    public int stage_id;

    public int step_index;

    public int step_id;
}
