/// <summary>Called with the answer of a web state check.</summary>
public delegate void WebRespFinishWithParam(bool value);
