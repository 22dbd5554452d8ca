/// <summary>The two kinds of wait the waiting panel counts apart.</summary>
[ScriptBinding.LuaBind]
public enum FloatType
{
    /// <summary>A connection or a server reply; its look has a text line.</summary>
    NETCONNECTING = 0,

    /// <summary>Any other wait.</summary>
    NORMALWAITTING = 1,
}
