/// <summary>The framework's status view: keeps the text of the last update-progress message.</summary>
public sealed class AppView : View
{
    private static readonly List<string> s_messages = ["UpdateMessage", "UpdateExtract", "UpdateDownload", "UpdateProgress"];

    private string m_strStatus = string.Empty;

    public string StatusText => m_strStatus;

    public override void OnMessage(IMessage message)
    {
        // The comparison is exact and case-sensitive; other names leave the text unchanged.
        if (s_messages.Contains(message.Name))
        {
            // A message without a body clears the text.
            m_strStatus = message.Body?.ToString() ?? string.Empty;
        }
    }

    protected override void Awake()
    {
        // Removing first leaves each name subscribed once, even if Awake runs again on this view.
        RemoveViewMessages(this, s_messages);
        RegisterViewMessages(this, s_messages);
    }
}
