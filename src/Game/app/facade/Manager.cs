/// <summary>Base of the managers registered with the facade.</summary>
public class Manager : Base
{
}
