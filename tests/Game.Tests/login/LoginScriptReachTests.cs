namespace Game.Tests.login;

/// <summary>The login chain's script-facing class as the scripts call it, checked on the C# side.</summary>
public sealed class LoginScriptReachTests : ScriptCases<LoginScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        // The password is a secret: a script may type it in but never read it back.
        ["LoginManager"] = s =>
        {
            var login = s.Component<LoginManager>("Login");
            s.Run("Login.Account = 'ann' Login.Password = 'secret'");
            Assert.Equal(("ann", "secret"), (login.Account, login.Password));
            Assert.Equal([true, "ann"], s.Run("return Login.Password == nil, Login.Account"));
        },
    };
}
