/// <summary>An object whose operation <see cref="CodeTimer"/> runs.</summary>
public interface IAction
{
    void Action();
}
