/*
 * Drives UserStore directly, with no server around it, on SQLite and PostgreSQL. The tests cover
 * migrating a new and an old schema, reusing prepared statements, and holding the limits on
 * renames, uploads and votes while four connections compete. They open stores through one helper
 * and pass a fixed time into the calls, so the daily upload limit does not depend on the real
 * clock. Closing a store and opening another on the same setting stands for a later run of the
 * server.
 */
using Microsoft.Data.Sqlite;
using MsgPB;
using USERSERVER;
using Xunit;

namespace UserServer.Tests;

/// <summary>The store on each engine: its schema's migrations, its statements, and the rules the database keeps when several connections race.</summary>
[Collection(EnginesCollection.c_name)]
public sealed class StoreTests : IDisposable
{
    private readonly Engines m_engines;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each engine's row works in a
    /// folder of its own.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "critter-slide-store-" + Guid.NewGuid().ToString("N"));
    private const long c_now = 1_772_625_600; // 2026-03-04 12:00 UTC

    public StoreTests(Engines engines)
    {
        m_engines = engines;
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        // Pooled connections can keep a database file open after its store is disposed, which
        // would make the delete below fail on Windows.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private static UserStore open(string setting) => new(StoreDialect.fromSetting(setting));

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public void theSchemaIsMigratedOnceAndReopeningKeepsTheData(string engine)
    {
        string setting = m_engines.store(engine, m_dir);
        uint id;
        using (var store = open(setting))
        {
            // Comparing with the length of the migration list keeps the test valid when a
            // migration is added.
            Assert.Equal(StoreDialect.fromSetting(setting).migrations().Count, store.schemaVersion());
            id = store.loginOrCreate("k", 1, c_now).id;
        }
        using (var again = open(setting))
        {
            Assert.Equal(StoreDialect.fromSetting(setting).migrations().Count, again.schemaVersion());
            // The same key must find the player made before the reopening; a lost or rebuilt table
            // could not be told from this alone if ids start over, so the version check stands
            // beside it.
            Assert.Equal(id, again.loginOrCreate("k", 1, c_now).id);
        }
    }

    [Fact]
    public void aFileFromBeforeCountedMigrationsIsTakenOverWithTodaysUploadsCounted()
    {
        string path = Path.Combine(m_dir, "old.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The first schema as the server made it, with a player who uploaded nine maps today.
            foreach (string sql in new SqliteDialect(path).migrations()[0]) { command.CommandText = sql; command.ExecuteNonQuery(); }
            // The maps below and the insertMap calls name author 1, which relies on the first row
            // of the empty table getting that id.
            command.CommandText = "INSERT INTO players (key_digest, name, avatar, platform, created) VALUES ('d', 'Old', 1, 1, 0)";
            command.ExecuteNonQuery();
            for (int i = 0; i < 9; i++)
            {
                // The times run from 12:00:00 back to 11:59:52, so all nine maps fall on the same
                // UTC day as c_now.
                command.CommandText = $"INSERT INTO maps (author_id, name, data, upload_time) VALUES (1, 'M{i}', x'00', {c_now - i})";
                command.ExecuteNonQuery();
            }
        }
        using var store = open(path);
        Assert.Equal(new SqliteDialect(path).migrations().Count, store.schemaVersion());
        Assert.Equal(9, store.listedMapCount());
        // Nine old uploads plus this one make ten, the day's limit; the next insert returns 0 and
        // gives its reason through the out parameter.
        Assert.True(store.insertMap(1, MapServiceTests.map("Tenth"), 0, c_now, out _) > 0);
        Assert.Equal(0, store.insertMap(1, MapServiceTests.map("Eleventh"), 0, c_now, out var refusal));
        Assert.Equal(MapDataUpLoadResult.DayMaxUploadCount, refusal);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public void statementsArePreparedOnceHoweverOftenTheyRun(string engine)
    {
        using var store = open(m_engines.store(engine, m_dir));
        uint id = store.loginOrCreate("k", 1, c_now).id;
        // Each round runs the same four calls with other values, so a statement whose text
        // contained a value would raise the prepared count.
        void round(int i)
        {
            store.findPlayer(id);
            store.setAvatar(id, (uint)(i % 9 + 1));
            store.recordFraction(id, (uint)i, 2930, c_now * 1000 + i);
            store.briefs(new[] { id });
        }
        // The first round prepares what the calls need, so the count is taken after it and must
        // stay the same for the other 2,999.
        round(0);
        int prepared = store.preparedStatementCount;
        for (int i = 1; i < 3000; i++) round(i);
        Assert.Equal(prepared, store.preparedStatementCount);
        // Fractions rise from 0 to 2999, so the last round sets both bests; 2930 must match the
        // number given to recordFraction.
        Assert.Equal(2999u, store.weeklyBest(id, 2930));
        Assert.Equal(2999u, store.findPlayer(id).historyBest);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public void theRulesHoldWhenSeveralConnectionsRaceForThem(string engine)
    {
        string setting = m_engines.store(engine, m_dir);
        uint author, mapId;
        var voters = new List<uint>();
        using (var setup = open(setting))
        {
            author = setup.loginOrCreate("author", 1, c_now).id;
            mapId = (uint)setup.insertMap(author, MapServiceTests.map("Liked"), 0, c_now, out _);
            for (int i = 0; i < 12; i++) voters.Add(setup.loginOrCreate("voter" + i, 1, c_now).id);
        }
        // Each thread gets a store of its own, so the rules must be kept by the database and not
        // by a lock inside one store.
        var stores = Enumerable.Range(0, 4).Select(_ => open(setting)).ToList();
        try
        {
            int renames = 0, uploads = 0, told = 0;
            // Four threads with five passes each make 20 attempts to rename and 20 to upload. The
            // counters are shared between threads, hence Interlocked.
            var threads = stores.Select((store, n) => new Thread(() =>
            {
                for (int i = 0; i < 5; i++)
                {
                    if (store.setNameOnce(author, $"N{n}{i}")) Interlocked.Increment(ref renames);
                    if (store.insertMap(author, MapServiceTests.map($"U{n}-{i}"), 0, c_now, out _) > 0) Interlocked.Increment(ref uploads);
                    // Every voter likes, then some change their minds, from every connection at once.
                    foreach (uint voter in voters) store.setVote((int)mapId, voter, (voter + i + n) % 3 == 0 ? MapPlayerFeelType.Hate : MapPlayerFeelType.Like);
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            // The votes must be finished before the tellers start, or a like could arrive after
            // the last takeNewLikes and be missing from the sum.
            threads.ForEach(t => t.Join());
            // The author, logged in on every server at once, is told of each like once.
            var tellers = stores.Select(store => new Thread(() => Interlocked.Add(ref told, store.takeNewLikes(author)))).ToList();
            tellers.ForEach(t => t.Start());
            tellers.ForEach(t => t.Join());

            var check = stores[0];
            Assert.Equal(1, renames);
            // The setup's map was the first of the day's ten.
            Assert.Equal(9, uploads);
            var card = check.card((int)mapId);
            // Which vote lands last depends on the threads, so the expected count is read from the
            // single votes and compared with the card's totals.
            int likes = voters.Count(v => check.vote((int)mapId, v) == MapPlayerFeelType.Like);
            Assert.Equal((uint)likes, card.MLikeCount);
            Assert.Equal((uint)(voters.Count - likes), card.MHateCount);
            // Every voter liked at some point, and each voter's first like of the map pays once.
            Assert.Equal(voters.Count, told);
        }
        finally
        {
            stores.ForEach(s => s.Dispose());
        }
    }
}
