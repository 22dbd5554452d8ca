/// <summary>One stage's row of the dialogue table: its id and its "step_index" values.</summary>
[ScriptBinding.LuaBind]
public sealed class DStageInfo
{
    public int StageID;

    /// <summary>The content's no-operation marker; the table fills nothing into it.</summary>
    public int DoNotOperating;

    public List<object?>? DStepInfoObjList;
}
