/*
 * Checks what the server keeps about a player: identity by key, name, avatar and usage events, and
 * what it withholds before login. Each test runs its own server and speaks to it as a client
 * would. Stored values are mostly read back through a second login or another player's request, so
 * they are seen as the server hands them out. Only the key digest and the usage events are read
 * from the store. Refusals by silence are shown by waiting half a second for an answer that must
 * not come.
 */
using Microsoft.Data.Sqlite;
using MsgPB;
using Xunit;

namespace UserServer.Tests;

public class PlayerServiceTests
{
    [Fact]
    public void aKeyLogsInAsTheSamePlayerEveryTimeAndAnotherKeyAsAnother()
    {
        using var server = new ServerRun(clientVersion: 3);
        var (_, first) = server.logIn("device-a");
        var (_, again) = server.logIn("device-a");
        var (_, other) = server.logIn("device-b");

        Assert.Equal(3, first.MVersion);
        var info = first.MInfo.MPlayerInfo;
        // A new player gets a name made from the id, and it does not count as edited, so the one
        // rename is still open.
        Assert.Equal("Player" + info.MPlayerId, info.MName);
        Assert.False(first.MInfo.MBNameEdited);
        Assert.Equal(1u, info.MPlatformType);
        Assert.Equal(info.MPlayerId, again.MInfo.MPlayerInfo.MPlayerId);
        Assert.NotEqual(info.MPlayerId, other.MInfo.MPlayerInfo.MPlayerId);
    }

    [Fact]
    public void theKeyIsKeptOnlyAsItsDigestAndNeverLogged()
    {
        const string key = "secret-device-key-1234";
        using var server = new ServerRun();
        server.logIn(key);
        // The database is read while the server still has it open, so the connection is read-only.
        // Without pooling, its file handle is released at the end of the block.
        using (var connection = new SqliteConnection($"Data Source={server.databasePath};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key_digest FROM players";
            // One player has logged in, so the first value of the first row is that player's
            // digest.
            Assert.Equal(USERSERVER.UserStore.keyDigest(key), command.ExecuteScalar());
        }
        // The whole directory is searched, so the key would also be found in any other file there,
        // not only in the main database file.
        foreach (var file in Directory.GetFiles(server.m_dir))
            Assert.DoesNotContain(key, File.ReadAllText(file));
        Assert.False(server.logged(l => l.Contains(key)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void aLoginWithoutAUsableKeyIsRefused(string key)
    {
        using var server = new ServerRun();
        var client = server.client();
        // Null stands for a key of 129 characters, since an attribute argument cannot call the
        // string constructor. Keys that are empty, blank or too long all go unanswered.
        client.send(new MsgPlayerLoginC2S { MUuID = key ?? new string('k', 129), MPlatformType = 1 });
        Assert.Null(client.expect<MsgPlayerLoginS2C>(0.5));
    }

    [Fact]
    public void aPortThatHasNotLoggedInGetsNoAnswersButItsLogin()
    {
        using var server = new ServerRun();
        var client = server.client();
        client.send(new MsgUserHeartBeatC2S());
        client.send(new MsgRequestEndlessLeaderboardC2S());
        client.send(new MsgSetPlayerNameC2S { MName = "Sneak" });
        // The rename is tried as well, so requests that would change something are covered along
        // with those that only read.
        Assert.Empty(client.receivedWithin(0.5));

        // The same client now logs in and repeats two of the requests. Their answers show that the
        // silence came from the missing login and not from a dead link.
        client.ask<MsgPlayerLoginS2C>(new MsgPlayerLoginC2S { MUuID = "k", MPlatformType = 1 });
        Assert.NotNull(client.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
        Assert.NotNull(client.ask<MsgRequestEndlessLeaderboardS2C>(new MsgRequestEndlessLeaderboardC2S()));
    }

    [Fact]
    public void aPlayerRenamesOnceAndTheNameIsKept()
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");

        // The spaces at the ends are trimmed, and the quote and dashes must be stored as plain
        // text. The second rename is refused because the first one succeeded.
        Assert.Equal(SetPlayerNameResult.Success, client.ask<MsgSetPlayerNameS2C>(new MsgSetPlayerNameC2S { MName = " ';--DROP " }).Result);
        Assert.Equal(SetPlayerNameResult.NameEdited, client.ask<MsgSetPlayerNameS2C>(new MsgSetPlayerNameC2S { MName = "Again" }).Result);

        var (_, login) = server.logIn("k");
        Assert.Equal("';--DROP", login.MInfo.MPlayerInfo.MName);
        Assert.True(login.MInfo.MBNameEdited);
    }

    /// <summary>
    /// Control and format characters are removed before the length is checked: ten letters with two
    /// invisible characters pass, and a name of invisible ones alone is empty. The limit is ten
    /// UTF-16 units, so six emoji of two units each make 12 and are too long.
    /// </summary>
    [Theory]
    [InlineData("", SetPlayerNameResult.NameIsEmpty)]
    [InlineData(" \t\u0001 ", SetPlayerNameResult.NameIsEmpty)]
    [InlineData("abcdefghijk", SetPlayerNameResult.NameIsTooLong)]
    [InlineData("😀😀😀😀😀😀", SetPlayerNameResult.NameIsTooLong)]
    [InlineData("abcdefghij", SetPlayerNameResult.Success)]
    [InlineData("a\u0000b", SetPlayerNameResult.Success)]
    [InlineData("\u202Egnp.exe", SetPlayerNameResult.Success)]
    [InlineData("\u200B\u2066\u200F", SetPlayerNameResult.NameIsEmpty)]
    [InlineData("abcdefghij\u200D\u202E", SetPlayerNameResult.Success)]
    public void namesAreCheckedForLength(string name, SetPlayerNameResult expected)
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");
        Assert.Equal(expected, client.ask<MsgSetPlayerNameS2C>(new MsgSetPlayerNameC2S { MName = name }).Result);
        if (expected == SetPlayerNameResult.Success)
        {
            // The answer gives only a result, so a new login fetches the name as it was stored.
            string kept = server.logIn("k").login.MInfo.MPlayerInfo.MName;
            Assert.DoesNotContain(kept, c => char.IsControl(c) || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
        }
    }

    [Theory]
    [InlineData(5u, true)]
    [InlineData(0u, false)]
    [InlineData(100000u, false)]
    public void anAvatarIsKeptWhenItIsAPossibleId(uint avatar, bool bKept)
    {
        using var server = new ServerRun();
        var (client, login) = server.logIn("k");
        Assert.Equal(bKept, client.ask<MsgSetAvaterIdS2C>(new MsgSetAvaterIdC2S { MNewAvaterId = avatar }).MBSuccess);

        // Another player asks for the record, which shows that the avatar was stored and not just
        // confirmed to its owner. After a refusal the record still has the starting avatar, 1.
        var (other, _) = server.logIn("other");
        var record = other.ask<MsgRequestPlayerInfoS2C>(new MsgRequestPlayerInfoC2S { MPlayerId = login.MInfo.MPlayerInfo.MPlayerId });
        Assert.Equal(bKept ? avatar : 1u, record.MPlayerInfo.MAvaterId);
    }

    [Fact]
    public void anUnknownPlayerHasNoRecord()
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");
        // The request is answered even for an unknown id, with the player left out. A missing
        // answer would fail the test too, because ask would give null.
        Assert.Null(client.ask<MsgRequestPlayerInfoS2C>(new MsgRequestPlayerInfoC2S { MPlayerId = 999 }).MPlayerInfo);
    }

    [Fact]
    public void usageEventsAreRecordedForTheLoggedInPlayer()
    {
        using var server = new ServerRun();
        var (client, login) = server.logIn("k");
        client.send(new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.PlayLevel, MIntData = 101 });
        // No action type has the value 77, so this event must be missing from the store while
        // those before and after it are kept.
        client.send(new MsgPlayerActionLogC2S { MActionType = (PlayerActionLogType)77, MIntData = 1 });
        client.send(new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.OpenGame });
        // The test awaits no answer to the events themselves, so it waits for a heartbeat before
        // it reads the store.
        client.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S());

        uint id = login.MInfo.MPlayerInfo.MPlayerId;
        // The events are expected in the order sent, each under the id of the logged-in player;
        // the one sent without a number is stored with 0.
        Assert.Equal(new[] { (id, PlayerActionLogType.PlayLevel, 101), (id, PlayerActionLogType.OpenGame, 0) }, server.m_app.withStore(s => s.actions()));
    }
}
