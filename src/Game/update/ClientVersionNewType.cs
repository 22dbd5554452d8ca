/// <summary>Where the client's content comes from, and whether the server has newer content.</summary>
public enum ClientVersionNewType
{
    None = 0,
    SPathNew = 1,
    DPathNew = 2,
    ServerNew_SPath = 3,
    ServerNew_DPath = 4,
}
