/*
 * Checks what RankServerOptions.Parse makes of absent, valid and malformed arguments, and what
 * address a started host reports. Parse hands problems back through its out parameter, so a null
 * error means success. The last test starts a real host on a database in a temporary folder.
 */
using System.Net;

namespace Corvanthe.RankServer.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Without_arguments_the_service_listens_on_loopback_only()
    {
        var options = RankServerOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.Equal(IPAddress.Loopback, options.Address);
        Assert.Equal(RankServerOptions.DefaultPort, options.Port);
        Assert.Equal(RankServerOptions.DefaultDatabase, options.DatabasePath);
    }

    [Fact]
    public void Arguments_set_address_port_and_database()
    {
        // Port 0 is valid here, while the theory below refuses -1 and 65536.
        var options = RankServerOptions.Parse(["--address", "::1", "--port", "0", "--database", "/tmp/x.db"], out var error);
        Assert.Null(error);
        Assert.Equal((IPAddress.IPv6Loopback, 0, "/tmp/x.db"), (options.Address, options.Port, options.DatabasePath));
    }

    [Theory]
    [InlineData("--address", "localhost")]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--port")]
    [InlineData("--database", " ")]
    [InlineData("--verbose")]
    public void Malformed_arguments_are_reported(params string[] args)
    {
        RankServerOptions.Parse(args, out var error);
        Assert.NotNull(error);
    }

    [Fact]
    public async Task A_started_service_reports_its_loopback_address()
    {
        var folder = Directory.CreateTempSubdirectory("corvanthe-rank-server-").FullName;
        try
        {
            // The system picks the port, so only the prefix can be compared. The host is disposed
            // on leaving the try block, before its folder is deleted.
            await using var host = await RankServerHost.StartAsync(new RankServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "r.db") });
            Assert.StartsWith("http://127.0.0.1:", host.BaseAddress);
            Assert.False(host.BaseAddress.EndsWith('/'));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
