using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Zenith.Server.Tests.Postgres;

/// <summary>
/// A throw-away PostgreSQL cluster for the tests: initdb and pg_ctl from Debian's packages, in a temporary folder,
/// on a free loopback port, started once per test process and stopped when it exits. PostgreSQL refuses to run as
/// root, so under root (as CI runs) the cluster belongs to the "nobody" account and is started through runuser.
/// When it cannot be had, <see cref="SkipReason"/> says why and the tests that need it are skipped. The benchmarks
/// start their cluster the same way.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string Prefix = "zenith-pg-";
    private const string OwnerFile = "owner.pid";

    private static readonly Lazy<PostgresCluster> Instance = new(() => new PostgresCluster(durable: false));

    private readonly string? _folder;
    private readonly string? _pgCtl;
    private readonly bool _asNobody;
    private int _databases;

    private PostgresCluster(bool durable)
    {
        try
        {
            var bin = Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                    .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
                    .OrderDescending().FirstOrDefault()
                : null;
            if (bin is null)
            {
                SkipReason = "PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb; .ci/run installs the postgresql package)";
                return;
            }

            _asNobody = Environment.UserName == "root";
            _pgCtl = Path.Combine(bin, "pg_ctl");
            SweepAbandoned();
            if (_asNobody && !File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser"))
            {
                SkipReason = "running as root and runuser is missing, so PostgreSQL cannot be started as another user";
                return;
            }

            _folder = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, OwnerFile), Environment.ProcessId.ToString());
            if (_asNobody)
            {
                Run("chown", "nobody", _folder);
            }

            var data = Path.Combine(_folder, "data");
            AsOwner(Path.Combine(bin, "initdb"), "-D", data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--no-locale", "--no-sync");
            Port = FreePort();
            AsOwner(_pgCtl, "-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "-o",
                $"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync={(durable ? "on" : "off")} -c max_connections=200", "start");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
        catch (Exception e)
        {
            SkipReason = "a PostgreSQL cluster could not be started: " + e.Message;
            Stop();
        }
    }

    /// <summary>The tests' cluster, made once: no fsync, since a test never outlives it.</summary>
    public static PostgresCluster Shared => Instance.Value;

    /// <summary>A cluster of its own that syncs its writes as a deployed one would, for measurements.</summary>
    public static PostgresCluster StartDurable() => new(durable: true);

    /// <summary>Null when the cluster runs.</summary>
    public string? SkipReason { get; }

    public int Port { get; }

    /// <summary>A new, empty database on the cluster and its connection string.</summary>
    public string CreateDatabase()
    {
        var name = $"t{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }

        return ConnectionString(name);
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=50";

    /// <summary>Stops the cluster and deletes its folder.</summary>
    public void Dispose() => Stop();

    private void Stop()
    {
        if (_folder is not null)
        {
            StopAndDelete(_folder);
        }
    }

    private void StopAndDelete(string folder)
    {
        try
        {
            if (_pgCtl is not null && File.Exists(Path.Combine(folder, "data", "postmaster.pid")))
            {
                AsOwner(_pgCtl, "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
            }
        }
        catch (Exception)
        {
            // Best effort: a cluster that is already gone has nothing to stop.
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception)
        {
        }
    }

    /// <summary>
    /// Clusters left behind by test processes that did not get to stop them (a killed test host): stopped and deleted
    /// here, so that runs never pile up servers.
    /// </summary>
    private void SweepAbandoned()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var owner = Path.Combine(folder, OwnerFile);
            if (File.Exists(owner) && int.TryParse(File.ReadAllText(owner), out var pid) && IsAlive(pid))
            {
                continue;
            }

            StopAndDelete(folder);
        }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private void AsOwner(string program, params string[] args)
    {
        if (_asNobody)
        {
            Run("runuser", ["-u", "nobody", "--", program, .. args]);
        }
        else
        {
            Run(program, args);
        }
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = "/" };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}: {error.Result.Trim()} {output.Result.Trim()}".Trim());
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
