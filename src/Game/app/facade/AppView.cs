/// <summary>The framework's status view: keeps the text of the last update-progress message.</summary>
public sealed class AppView : View
{
    private static readonly List<string> _messages = ["UpdateMessage", "UpdateExtract", "UpdateDownload", "UpdateProgress"];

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
}
