using System.Collections;

/// <summary>The last step of a re-login: sends every kept request again.</summary>
public sealed class ProcessDataRetrans
{
    /// <summary>True once the kept requests were sent again.</summary>
    public bool Success { get; private set; }

    public IEnumerator Start()
    {
        Net.Instance.RetransCmd();
        Success = true;
        yield return null;
    }
}
