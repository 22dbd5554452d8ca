/*
 * Checks what scripts can reach of the client configuration: a case installs a config from C#,
 * lets a script write or read it, and compares the values on the C# side. Comparing a member with
 * nil inside the script shows that the member is hidden there.
 */
namespace Game.Tests.net;

/// <summary>The client configuration's classes as the scripts call them, checked on the C# side.</summary>
public sealed class NetScriptReachTests : ScriptCases<NetScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["Client"] = s =>
        {
            Client.UseConfig(new ClientConfig { FileServerUrl = "http://files/", FileDESEncryptorKey = "k", FileDESEncryptorIV = "v" });
            s.Run("Client.Zone = 7 Client.ZoneName = 'Amber' Client.groupSuffix = 2 Client.OnlineState = 2");
            Assert.Equal((7, "Amber", 2, 2), (Client.Zone, Client.ZoneName, Client.groupSuffix, Client.OnlineState));
            // Script integers come back as long, hence the cast of Channel before 200 is added for
            // the expected goods identifier.
            Assert.Equal(["http://files/", true, (long)Client.Channel + 200], s.Run("return Client.FileServerUrl, Client.CheckFileIsEncryptor(), Client.ChannelToGetGoodsId"));
            Assert.Equal([true, true, true, true], s.Run("return Client.CheckOnlineUrl == nil, Client.SetClientVersion == nil, Client.Tostring == nil, Client.GetServerJsonName == nil"));
        },
        ["ClientConfig"] = s =>
        {
            var config = new ClientConfig { LinkKey = "0011223344556677", encrypServerJsonName = "servers.bin" };
            Client.UseConfig(config);
            s.Run("local config = Client.Client_Config config.LogoID = 3 config.ReviewUI = 'b'");
            Assert.Equal((3, "b"), (config.LogoID, config.ReviewUI));
            // The percent signs escape the brackets in the script's pattern, so the text must hold
            // "LogoID[3]" literally, the value the script set above.
            Assert.Equal([true, true, true], s.Run("""
                local config = Client.Client_Config
                return config.LinkKey == nil, config.encrypServerJsonName == nil, tostring(config):find("LogoID%[3%]") ~= nil
                """));
        },
    };
}
