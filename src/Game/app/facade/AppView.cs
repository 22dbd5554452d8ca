using Engine;
using Engine.Ui;

/// <summary>The framework's status view: shows the text of the last update-progress message on the overlay.</summary>
public sealed class AppView : View
{
    private static readonly List<string> _messages = ["UpdateMessage", "UpdateExtract", "UpdateDownload", "UpdateProgress"];

    // Where the status text is drawn, in window pixels from the top left.
    private static readonly Rect _statusArea = new(10, 120, 960, 50);

    private string _status = string.Empty;

    public string StatusText => _status;

    public override void OnMessage(IMessage message)
    {
        if (_messages.Contains(message.Name))
        {
            _status = message.Body?.ToString() ?? string.Empty;
        }
    }

    protected override void Awake()
    {
        RemoveViewMessages(this, _messages);
        RegisterViewMessages(this, _messages);
    }

    protected override void Update()
    {
        if (_status.Length > 0)
        {
            DebugGui.Current.Label(_statusArea, _status, Color.White);
        }
    }
}
