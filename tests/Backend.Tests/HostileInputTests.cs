/*
 * Sends a running backend input it has to refuse, and damages its files and counter database, then
 * checks the status, the message, the log and that the count is neither raised nor reset. The
 * first class works through requests and limits: unreadable forms, broken chunks, too many shares,
 * the connection bound and HEAD. The second reaches past the server into the data folder, with Sql
 * to do damage and Stored to read back what is really in the database. Most tests start a
 * TestBackend of their own; the start-up failures call BackendServer.RunAsync instead and look at
 * its exit code and error output.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;

namespace DuoParty.Backend.Tests;

/// <summary>Malformed and hostile requests: a clear 4xx, one log line at most, nothing counted.</summary>
public class HostileInputTests
{
    private static FormUrlEncodedContent Share() => new([new("share", "ok")]);

    /// <summary>
    /// Stack frames are printed by .NET as lines with "   at " in them. LogLines keeps only an
    /// exception's type and message, so this finds a trace that was put into the logged text or
    /// into a message.
    /// </summary>
    private static bool HasStackTrace(TestBackend b) => b.Log.Lines.Any(l => l.Contains("   at ", StringComparison.Ordinal));

    /// <summary>
    /// In order: a charset other than the usual one, a body split by another boundary than the
    /// declared one, a part cut off before its closing boundary, and a multipart type that names no
    /// boundary.
    /// </summary>
    public static TheoryData<string, string> BadForms => new()
    {
        // content type, body
        { "application/x-www-form-urlencoded; charset=utf-7", "share=ok" },
        { "multipart/form-data; boundary=right", "--wrong\r\nContent-Disposition: form-data; name=\"share\"\r\n\r\nok\r\n--wrong--\r\n" },
        { "multipart/form-data; boundary=right", "--right\r\nContent-Disposition: form-data; name=\"share\"\r\n\r\no" },
        { "multipart/form-data", "--x\r\n\r\nok\r\n--x--\r\n" },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task A_form_that_cannot_be_read_is_a_400_without_a_stack_trace(string type, string body)
    {
        await using var b = await TestBackend.StartAsync();
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        // Added without validation so that the type reaches the server just as the row spells it.
        content.Headers.TryAddWithoutValidation("Content-Type", type);

        using var response = await b.Http.PostAsync("/api/counter.php", content);

        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{response.StatusCode}: {await response.Content.ReadAsStringAsync()}\n{string.Join("\n", b.Log.Lines)}");
        Assert.Equal("0", await b.CounterAsync());
        Assert.False(HasStackTrace(b), string.Join("\n", b.Log.Lines));
    }

    /// <summary>
    /// The size in the last row is right: share=ok is 8 bytes long, so the reader meets "0" where
    /// the line end has to be.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFFFFFFFFFFFFFFFFFF\r\nshare=ok\r\n0\r\n\r\n")] // a chunk size that overflows
    [InlineData("zz\r\nshare=ok\r\n0\r\n\r\n")]                     // not a chunk size at all
    [InlineData("8\r\nshare=ok0\r\n\r\n")]                           // no line end after the chunk
    public async Task A_broken_chunked_body_is_a_400(string chunks)
    {
        await using var b = await TestBackend.StartAsync();
        // Written out by hand because HttpClient does its own chunk framing and could not send
        // these bodies. "Connection: close" matters too: RawAsync reads until the server closes
        // the connection.
        var head = $"POST /api/counter.php HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n";

        var answer = await RawAsync(b.Server.BaseAddress, head + chunks);

        Assert.StartsWith("HTTP/1.1 400", answer, StringComparison.Ordinal);
        Assert.Equal("0", await b.CounterAsync());
        Assert.False(HasStackTrace(b), string.Join("\n", b.Log.Lines));
    }

    /// <summary>
    /// Sends the text as ASCII bytes over plain TCP and returns everything up to the end of the
    /// stream. If the server keeps the connection open, the read is cancelled after 20 seconds and
    /// the test fails instead of hanging.
    /// </summary>
    private static async Task<string> RawAsync(Uri server, string request)
    {
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = socket.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        return await reader.ReadToEndAsync(timeout.Token);
    }

    [Fact]
    public async Task Shares_beyond_the_limit_per_address_are_refused_and_not_counted()
    {
        // TestBackend sets a limit of 1,000,000 before it calls this delegate, so the 3 given here
        // wins.
        await using var b = await TestBackend.StartAsync(o => o.SharesPerMinute = 3);
        for (var i = 1; i <= 3; i++)
        {
            using var ok = await b.Http.PostAsync("/api/counter.php", Share());
            Assert.Equal($"ok {i}", await ok.Content.ReadAsStringAsync());
        }
        using var refused = await b.Http.PostAsync("/api/counter.php", Share());
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Contains("at most 3 a minute", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // Read with a GET after the allowance is used up, so this also relies on reads not being
        // held to the share limit.
        Assert.Equal("3", await b.CounterAsync());
    }

    /// <summary>
    /// The third row sets aside 20000 - 19488 = 512 descriptors. In the last row half of 1 would be
    /// 0 in whole numbers, so the expected 1 pins a lower end for the bound.
    /// </summary>
    [Theory]
    [InlineData(4096, 20000L, 4096)]    // well inside
    [InlineData(4096, null, 4096)]      // limit unknown: as asked
    [InlineData(30000, 20000L, 19488)]  // over: the limit less what the process itself needs
    [InlineData(4096, 1024L, 512)]      // a small limit: half of it
    [InlineData(4096, 1L, 1)]           // still serves one
    public void The_connection_bound_stays_below_the_open_file_limit(long wanted, long? limit, long bound)
    {
        var (got, warning) = DescriptorLimit.Bound(wanted, limit);
        Assert.Equal(bound, got);
        // A warning has to come exactly when the bound differs from what was asked, so the first
        // two rows expect none.
        Assert.Equal(got != wanted, warning != null);
    }

    [Fact]
    public async Task A_bound_above_the_open_file_limit_comes_down_with_one_warning_and_the_server_serves()
    {
        // 1L << 40 is 1,099,511,627,776 connections. The test needs a machine whose file limit is
        // known and lower; with an unknown limit the bound stays as asked and there is no warning.
        await using var b = await TestBackend.StartAsync(o => o.MaxConnections = 1L << 40);
        Assert.Equal("0", await b.CounterAsync());
        Assert.Single(b.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("does not fit the limit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/api/counter.php")]
    [InlineData("/api/config.php")]
    [InlineData("/api/ad.php?unit=any")]
    public async Task HEAD_answers_like_GET_without_a_body(string path)
    {
        await using var b = await TestBackend.StartAsync();
        using var get = await b.Http.GetAsync(path);
        using var head = await b.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        // Compared with the GET, not with a fixed 200, so the test holds whatever status a path
        // gives.
        Assert.Equal(get.StatusCode, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }
}

/// <summary>The counter's row and value damaged under the running server, and damaged files at start.</summary>
public class DamagedStoreTests
{
    private static FormUrlEncodedContent Share() => new([new("share", "ok")]);

    /// <summary>
    /// Works on the database file through a connection of its own, beside the server's. With
    /// pooling off, disposing the connection really closes the file, so no handle lingers when the
    /// folder is deleted.
    /// </summary>
    private static void Sql(string dataDir, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "counter.db"), Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads the row from the file and not through the server. Both numbers and text come back as a
    /// string, 5 as "5" and 'twelve' as "twelve"; a missing row gives null.
    /// </summary>
    private static string? Stored(string dataDir)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "counter.db"), Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT n FROM counter WHERE id = 1";
        return command.ExecuteScalar()?.ToString();
    }

    [Fact]
    public async Task A_share_after_the_row_was_deleted_is_counted_from_the_last_known_count()
    {
        await using var b = await TestBackend.StartAsync();
        for (var i = 0; i < 4; i++) (await b.Http.PostAsync("/api/counter.php", Share())).EnsureSuccessStatusCode();

        // Empties the table while the server runs, so the 4 is no longer in the database and the
        // next answer, 4 + 1 = 5, has to build on what the server remembers.
        Sql(b.DataDir, "DELETE FROM counter");
        using var response = await b.Http.PostAsync("/api/counter.php", Share());

        Assert.Equal("ok 5", await response.Content.ReadAsStringAsync());
        // The row must be back in the file as well, not just right in the answer.
        Assert.Equal("5", Stored(b.DataDir));
        Assert.Contains(b.Log.Lines, l => l.Contains("row was missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// 9223372036854775807 is long.MaxValue, so there is no next count to store. Each row gives the
    /// damage, the value that must still be stored afterwards and a piece of the error text.
    /// </summary>
    [Theory]
    [InlineData("UPDATE counter SET n = 'twelve'", "twelve", "not a whole number")]
    [InlineData("UPDATE counter SET n = 9223372036854775807", "9223372036854775807", "end of its range")]
    public async Task A_damaged_count_refuses_shares_and_is_never_reset(string damage, string stays, string message)
    {
        await using var b = await TestBackend.StartAsync();
        Sql(b.DataDir, damage);

        using var response = await b.Http.PostAsync("/api/counter.php", Share());

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        Assert.Contains("not counted", text, StringComparison.Ordinal);
        Assert.Contains(message, text, StringComparison.Ordinal);
        Assert.Equal(stays, Stored(b.DataDir));
    }

    [Fact]
    public async Task A_count_that_is_not_a_number_at_start_is_a_clear_500_for_reads_and_shares()
    {
        // The delegate runs on the empty folder before the server starts, and opening the
        // connection creates counter.db. SQLite keeps text it can't convert even in an INTEGER
        // column, so 'abc' is stored as it is. The server is expected to start all the same and to
        // report the damage per request.
        await using var b = await TestBackend.StartAsync(prepare: dir =>
        {
            Sql(dir, "CREATE TABLE counter (id INTEGER PRIMARY KEY CHECK (id = 1), n INTEGER NOT NULL); INSERT INTO counter VALUES (1, 'abc');");
        });

        using var read = await b.Http.GetAsync("/api/counter.php");
        using var share = await b.Http.PostAsync("/api/counter.php", Share());

        Assert.Equal(HttpStatusCode.InternalServerError, read.StatusCode);
        Assert.Contains("not a whole number", await read.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.InternalServerError, share.StatusCode);
        Assert.Equal("abc", Stored(b.DataDir));
    }

    /// <summary>
    /// The first text picks the case in the test's switch, so a new row needs a case with the same
    /// spelling; without one the folder would stay undamaged.
    /// </summary>
    public static TheoryData<string, string> DamagedAtStart => new()
    {
        { "counter.db is garbage", "not a usable counter database" },
        { "data folder is a file", "is a file" },
        { "config.json is a folder", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(DamagedAtStart))]
    public async Task The_program_ends_with_one_line_and_exit_code_1(string damage, string message)
    {
        var root = Directory.CreateTempSubdirectory("duoparty-backend-damaged-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            switch (damage)
            {
                // A SQLite database opens with a fixed header text, so 8192 bytes of 0x5A can't
                // pass for one.
                case "counter.db is garbage": await File.WriteAllBytesAsync(Path.Combine(data, "counter.db"), Enumerable.Repeat((byte)0x5A, 8192).ToArray()); break;
                // The folder has to go first, since a file can't take its name while it exists.
                case "data folder is a file": Directory.Delete(data); await File.WriteAllTextAsync(data, "not a folder"); break;
                case "config.json is a folder": Directory.CreateDirectory(Path.Combine(data, "config.json")); break;
            }

            var error = new StringWriter();
            // Console.Error is shared by the whole process, so the old writer is kept and put back
            // even if RunAsync throws.
            var before = Console.Error;
            int code;
            Console.SetError(error);
            try
            {
                code = await BackendServer.RunAsync(["--url", "http://127.0.0.1:0", "--data", data]);
            }
            finally
            {
                Console.SetError(before);
            }

            Assert.Equal(1, code);
            // Dropping empty entries removes the piece after the last line end, so "message\n"
            // counts as one line.
            var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(message, lines[0], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task A_config_link_to_nothing_is_a_clear_500_and_a_config_with_a_byte_order_mark_is_read()
    {
        await using var b = await TestBackend.StartAsync();
        var config = Path.Combine(b.DataDir, "config.json");
        // Taken before the first edit deletes the file; the second edit writes the same content
        // back behind the mark.
        var bytes = await File.ReadAllBytesAsync(config);

        // EditConfigAsync returns once the server has noticed the change. Without that wait the
        // GET below could still be answered from the earlier config.
        await b.EditConfigAsync(() =>
        {
            File.Delete(config);
            File.CreateSymbolicLink(config, Path.Combine(b.DataDir, "gone.json"));
        });
        using var dangling = await b.Http.GetAsync("/api/config.php");
        Assert.Equal(HttpStatusCode.InternalServerError, dangling.StatusCode);
        Assert.Contains("does not exist", await dangling.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.DoesNotContain(b.Log.Lines, l => l.Contains("   at ", StringComparison.Ordinal));

        await b.EditConfigAsync(() =>
        {
            // Removes the link itself. Writing without this would follow the link and create
            // gone.json.
            File.Delete(config);
            // EF BB BF is the byte order mark of UTF-8, placed here before the unchanged JSON.
            File.WriteAllBytes(config, [0xEF, 0xBB, 0xBF, .. bytes]);
        });
        using var withMark = await b.Http.GetAsync("/api/config.php");
        Assert.Equal(HttpStatusCode.OK, withMark.StatusCode);
    }
}
