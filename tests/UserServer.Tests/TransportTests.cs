using MsgPB;
using USERSERVER;
using Xunit;

namespace UserServer.Tests;

public class TransportTests
{
    [Fact]
    public void garbageFromAnyPortLeavesTheServerAnswering()
    {
        using var server = new ServerRun();
        var random = new Random(9);
        using (var noise = server.client())
        {
            for (int i = 0; i < 500; i++)
            {
                var datagram = new byte[random.Next(0, 700)];
                random.NextBytes(datagram);
                if (datagram.Length >= 4 && i % 3 == 0) datagram[0] = datagram[1] = datagram[2] = datagram[3] = 0;
                noise.sendRaw(datagram);
            }
            // Whole messages that are not what their id says.
            noise.sendApp(new byte[] { 10, 0, 0xFF, 0xFF });
            noise.sendApp(new byte[] { 10 });
            noise.sendApp(new byte[] { 0xFF, 0xFF, 1, 2 });
        }
        // A flood can fill the server's socket buffer, and a datagram lost then would only be asked for
        // once a later one arrives; let the server read the noise first.
        server.waitUntilQuiet();
        var (client, login) = server.logIn("after-noise");
        Assert.NotNull(login);
        Assert.NotNull(client.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
    }

    [Fact]
    public void aLongMessageTravelsInPiecesBothWays()
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");
        var big = new MapData { MapName = "Big", StartPos = new VecInt2(), EndPos = new VecInt2 { X = 60 } };
        for (int x = 1; x < 60; x++)
            for (int y = 1; y < 40; y++) big.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = 11 });
        Assert.True(new MsgMapdataUpLoadC2S { MMapData = big }.CalculateSize() > 5 * 512);

        int id = MapServiceTests.upload(client, big).MMapNetInfo.MMapID;
        Assert.Equal(big, client.ask<MsgMapdataDownLoadS2C>(new MsgMapdataDownLoadC2S { MMapID = id }).MMapData);
    }

    [Theory]
    [InlineData(new string[0], "0.0.0.0", 19982, "user-server.db", 2)]
    [InlineData(new[] { "--bind", "127.0.0.1", "--port", "0", "--db", "x.db", "--client-version", "3" }, "127.0.0.1", 0, "x.db", 3)]
    public void theCommandLineSetsTheServer(string[] args, string bind, int port, string db, int version)
    {
        var settings = ServerSettings.fromArgs(args, out string error);
        Assert.Null(error);
        Assert.Equal((bind, port, db, version), (settings.m_bindAddress.ToString(), settings.m_port, settings.m_databasePath, settings.m_clientVersion));
    }

    [Theory]
    [InlineData("postgres://critter:s3cret-pw@db.example:6543/game", "PostgreSQL database game on db.example:6543")]
    [InlineData("Host=db.example;Port=6543;Database=game;Username=critter;Password=s3cret-pw", "PostgreSQL database game on db.example:6543")]
    [InlineData("users.db", "users.db")]
    public void aStoreSettingIsShownWithoutItsPassword(string setting, string shown)
    {
        var settings = ServerSettings.fromArgs(new[] { "--db", setting, "--board", "redis://127.0.0.1:6400", "--workers", "3" }, out string error);
        Assert.Null(error);
        Assert.Equal((setting, "redis://127.0.0.1:6400", 3), (settings.m_databasePath, settings.m_boardUrl, settings.m_storeWorkers));
        Assert.Equal(shown, Program.storeName(setting));
        Assert.DoesNotContain("s3cret", StoreDialect.fromSetting(setting).description);
    }

    [Theory]
    [InlineData("--board", "127.0.0.1:6379")]
    [InlineData("--workers", "0")]
    [InlineData("--port", "70000")]
    [InlineData("--bind", "nowhere")]
    [InlineData("--db", "")]
    [InlineData("--port")]
    [InlineData("--what")]
    public void aBadArgumentIsRefusedWithAMessage(params string[] args)
    {
        Assert.Null(ServerSettings.fromArgs(args, out string error));
        Assert.Contains(args[0], error);
    }

    [Fact]
    public void aPortAlreadyTakenEndsTheProgramWithAMessage()
    {
        using var server = new ServerRun();
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            int code = Program.Main(new[] { "--bind", "127.0.0.1", "--port", server.m_app.endpoint.Port.ToString(), "--db", Path.Combine(server.m_dir, "second.db") });
            Assert.Equal(1, code);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("cannot start the user server", error.ToString());
    }
}
