/// <summary>Called when a web state check has finished.</summary>
public delegate void WebRespFinish();
