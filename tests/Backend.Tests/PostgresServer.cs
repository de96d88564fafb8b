/*
 * Runs a throwaway PostgreSQL server for the tests by calling its command-line tools.
 * InitializeAsync finds the binaries, creates the cluster, picks a port and starts the server;
 * DisposeAsync stops it and deletes the folder. In between, tests ask NewDatabaseAsync for a
 * connection string of their own and may stop and start the server. The collection at the end
 * shares one instance among the test classes that name it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace DuoParty.Backend.Tests;

/// <summary>
/// A real PostgreSQL server in a temporary folder on a free loopback port, started from the
/// installed binaries (Debian's postgresql package) and thrown away afterwards. As root it runs
/// as the postgres user, since the server refuses to run as root.
/// </summary>
public sealed class PostgresServer : IAsyncLifetime
{
    private string _root = "";
    private string _bin = "";
    private bool _asPostgres;
    /// <summary>
    /// Raised atomically for each new database, giving the names t1, t2 and so on.
    /// </summary>
    private int _databases;

    public int Port { get; private set; }
    private string DataDir => Path.Combine(_root, "data");

    public async Task InitializeAsync()
    {
        _bin = FindBinaries();
        _asPostgres = Environment.UserName == "root";
        _root = Directory.CreateTempSubdirectory("duoparty-pg-").FullName;
        // Has to come before initdb, which runs as postgres and must be able to write in this
        // folder.
        if (_asPostgres) await RunAsync("chown", "-R", "postgres", _root);
        await Tool("initdb", "-D", DataDir, "-U", "duoparty", "--auth=trust", "-E", "UTF8", "--no-sync", "--no-instructions");
        Port = FreePort();
        await StartAsync();
    }

    /// <summary>
    /// Uses the same port and data folder each time, so connection strings stay valid after a stop.
    /// -w waits until the server is ready, for at most 60 seconds, and -k puts its socket in the
    /// temporary folder.
    /// </summary>
    public Task StartAsync() => Tool("pg_ctl", "-D", DataDir, "-l", Path.Combine(_root, "server.log"), "-w", "-t", "60",
        "-o", $"-p {Port} -k {_root} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start");

    /// <summary>Stops the server at once, as a crash or a network cut would look to its clients.</summary>
    public Task StopAsync() => Tool("pg_ctl", "-D", DataDir, "-m", "immediate", "-w", "stop");

    /// <summary>A fresh, empty database of its own for one test.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        var name = "t" + Interlocked.Increment(ref _databases);
        // Not pooled: a pooled connection may be one the last stop broke.
        await using (var admin = new NpgsqlConnection(ConnectionString("postgres").Replace("Pooling=true", "Pooling=false", StringComparison.Ordinal)))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=duoparty;Database={database};Pooling=true";

    public async Task DisposeAsync()
    {
        // pg_ctl exits with an error when no server is running, and RunAsync turns that into this
        // exception; the clean-up below must still happen.
        try { await StopAsync(); }
        catch (InvalidOperationException) { /* already down */ }
        NpgsqlConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }

    private static string FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        // Takes the highest version that has initdb, compared as numbers so that 16 comes before
        // 9. A folder name that isn't a whole number, such as 9.6, counts as 0.
        var bin = Directory.Exists(root)
            ? Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0).FirstOrDefault()
            : null;
        return bin ?? throw new InvalidOperationException("The PostgreSQL tests need the server binaries: apt-get install -y postgresql (./test.sh does it)");
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is read back while the listener still
        // holds it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private Task Tool(string name, params string[] args)
    {
        var exe = Path.Combine(_bin, name);
        // After "--" runuser leaves the options alone, so -D and the like reach the tool.
        return _asPostgres ? RunAsync("runuser", ["-u", "postgres", "--", exe, .. args]) : RunAsync(exe, args);
    }

    private static async Task RunAsync(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{exe} did not start");
        // Both reads start before the wait: a child that fills a pipe nobody reads would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {await stderr}{await stdout}");
    }
}

/// <summary>
/// xunit creates the server before the collection's first test and disposes it after the last.
/// Classes in one collection don't run at the same time, so a test that stops the server doesn't
/// disturb another class.
/// </summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names a shared fixture's definition a collection")]
public sealed class PostgresCollection : ICollectionFixture<PostgresServer>
{
    public const string Name = "PostgreSQL server";
}
