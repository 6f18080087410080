namespace Tavolin.Tests.Online;

/// <summary>The configuration download: a real HTTPS GET whose certificate is checked as usual.</summary>
public class ServerConfigTests
{
    [Fact]
    public async Task The_document_comes_only_from_a_server_whose_certificate_chains_to_a_trusted_root()
    {
        using var online = new OnlineHarness();
        // The cipher key is read when the app's services are made, as at a start with these settings.
        ToolBox._obj = new ToolBox();
        var (error, bytes, body) = await ServerConfig.Fetch(online.Server.ConfigUrl);
        Assert.Equal("", error);
        Assert.True(bytes > 0);
        var info = ServerConfig.Read(error, bytes, body);
        Assert.Equal(("127.0.0.1", online.Server.GamePort), (info?.sIP, info?.nPort));

        // Without the server's own authority the same GET is refused: nothing switches the checks off.
        var ca = Environment.GetEnvironmentVariable("TAVOLIN_CONFIG_CA");
        Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_CA", null);
        try
        {
            var refused = await ServerConfig.Fetch(online.Server.ConfigUrl);
            Assert.NotEqual("", refused.Error);
            Assert.Null(ServerConfig.Read(refused.Error, refused.Bytes, refused.Body));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_CA", ca);
        }
    }
}
