/// <summary>The table of commands and subscribed views behind the facade.</summary>
public interface IController
{
    void RegisterCommand(string name, Type commandType);

    void RegisterViewCommand(IView view, string[] commandNames);

    void ExecuteCommand(IMessage message);

    void RemoveCommand(string name);

    void RemoveViewCommand(IView view, string[] commandNames);

    bool HasCommand(string name);
}
