/// <summary>Base of the views that subscribe to facade messages; the default ignores them.</summary>
public class View : Base, IView
{
    public virtual void OnMessage(IMessage message)
    {
    }
}
