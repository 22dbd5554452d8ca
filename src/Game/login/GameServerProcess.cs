/// <summary>A process whose exchange is the token login with a game server.</summary>
public abstract class GameServerProcess(LoginManager manager) : ReplyProcess<GameServerProcess.ErrorCode>(manager)
{
    public enum ErrorCode
    {
        ERROR_NONE = 0,
        ERROR_NETWORK = 1,
        ERROR_VERIFY = 2,
    }

    protected override ref Action<bool>? ReplyEvent => ref Manager.GameVerifiedHandler;

    protected override Packet.ID Reply => Packet.ID.TokenLoginRep;

    public void OnVerified(bool success) => OnReply(success);
}
