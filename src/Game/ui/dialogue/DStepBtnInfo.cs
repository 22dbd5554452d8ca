/// <summary>A step button's description, kept for the content's scripts; the client itself neither fills nor reads it.</summary>
public sealed class DStepBtnInfo
{
    public int btn_type;

    public int btn_string_id;

    public int btn_to;
}
