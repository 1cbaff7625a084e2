using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services.Cloud;

/// <summary>
/// An S3-compatible server on 127.0.0.1 (the npm package s3rver, installed by .ci/run under tools/s3rver-node),
/// started for a test and stopped with it. Its data folder outlives a stop, so a test can stop and start it again.
/// </summary>
internal sealed class LocalS3Server : IDisposable
{
    public const string Bucket = "tarnwick-saves";
    // The server's built-in account.
    public const string AccessKey = "S3RVER";
    public const string SecretKey = "S3RVER";
    public const string FolderVariable = "TARNWICK_S3RVER_DIR";

    private readonly string script;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("tarnwick-s3-").FullName;
    private Process? process;

    private LocalS3Server(string script)
    {
        this.script = script;
        Port = FreePort();
    }

    public int Port { get; }
    public string Endpoint => $"http://127.0.0.1:{Port}";

    /// <summary>Why the server cannot run here (no node, no package), or null.</summary>
    public static string? Missing
    {
        get
        {
            if (FindNode() is null) return "node is not on this machine";
            if (FindScript() is null) return "s3rver is not installed (npm install --prefix tools/s3rver-node s3rver@3.7.1)";
            return null;
        }
    }

    public static LocalS3Server Start()
    {
        var server = new LocalS3Server(FindScript() ?? throw new InvalidOperationException("s3rver is not installed"));
        server.Run();
        return server;
    }

    public CloudSettings Settings(string? endpoint = null) => new()
    {
        Kind = CloudSettings.KindS3,
        Endpoint = endpoint ?? Endpoint,
        Bucket = Bucket,
        Region = "us-east-1",
        AccessKey = AccessKey,
        SecretKey = SecretKey,
    };

    public void Run()
    {
        var info = new ProcessStartInfo(FindNode()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { script, "-d", dataFolder, "-a", "127.0.0.1", "-p", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--silent", "--configure-bucket", Bucket })
            info.ArgumentList.Add(arg);
        process = Process.Start(info) ?? throw new InvalidOperationException("node did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (!Accepts())
        {
            if (process.HasExited) throw new InvalidOperationException($"s3rver exited with {process.ExitCode}");
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("s3rver did not open its port");
            Thread.Sleep(50);
        }
    }

    /// <summary>Ends the server process (the one this fixture started, by its id).</summary>
    public void Stop()
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        process = null;
    }

    private bool Accepts()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException) { return false; }
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static string? FindNode()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, "node");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string? FindScript()
    {
        const string relative = "node_modules/s3rver/bin/s3rver.js";
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } dir && File.Exists(Path.Combine(dir, relative)))
            return Path.Combine(dir, relative);
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "tools", "s3rver-node", relative);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test on the local S3 server: skipped, with the reason as its one line, only where node or the package is missing and this is not CI.</summary>
internal sealed class LocalS3FactAttribute : FactAttribute
{
    public LocalS3FactAttribute()
    {
        // CI must run these: there a missing server fails the test instead of skipping it.
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        if (LocalS3Server.Missing is { } reason) Skip = "local S3 server tests skipped: " + reason;
    }
}

/// <summary>The main thread of a test: cloud answers queue here until the test pumps them.</summary>
internal sealed class QueuedMainThread : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    /// <summary>Runs the queued answers until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void PumpUntil(Func<bool> done, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            while (queue.TryDequeue(out var item)) item.Callback(item.State);
            if (done()) return;
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("no cloud answer in time");
            Thread.Sleep(10);
        }
    }
}

/// <summary>
/// A TCP relay in front of the server that passes the first <see cref="CutAfterBytes"/> bytes a client sends on a
/// connection (and every answer back) and then drops both connections, as a game killed mid-upload would.
/// </summary>
internal sealed class CuttingRelay : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int target;
    private readonly CancellationTokenSource stop = new();

    public CuttingRelay(int targetPort, int cutAfterBytes)
    {
        target = targetPort;
        CutAfterBytes = cutAfterBytes;
        listener.Start();
        _ = AcceptLoop();
    }

    public int CutAfterBytes { get; }
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Endpoint => $"http://127.0.0.1:{Port}";
    public int Cuts;

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Relay(client);
        }
    }

    private async Task Relay(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, target);
                var from = client.GetStream();
                var to = server.GetStream();
                // The server's answers go back whole; only what the client sends is cut. The copy fails when the
                // cut drops both sides: that failure is observed here, so it never surfaces in another test's log.
                _ = to.CopyToAsync(from).ContinueWith(copy => _ = copy.Exception, TaskContinuationOptions.OnlyOnFaulted);
                var buffer = new byte[4096];
                int passed = 0;
                while (passed < CutAfterBytes)
                {
                    int read = await from.ReadAsync(buffer.AsMemory(0, Math.Min(buffer.Length, CutAfterBytes - passed)));
                    if (read == 0) return;
                    await to.WriteAsync(buffer.AsMemory(0, read));
                    passed += read;
                }
                Interlocked.Increment(ref Cuts);
                // Drop both sides at once: no proper end of the body ever arrives.
                client.Client.LingerState = new LingerOption(true, 0);
                server.Client.LingerState = new LingerOption(true, 0);
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

/// <summary>An endpoint that takes connections and never answers: every request to it runs into its time-out.</summary>
internal sealed class SilentEndpoint : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentBag<TcpClient> held = new();
    private readonly CancellationTokenSource stop = new();

    public SilentEndpoint()
    {
        listener.Start();
        _ = Accept();
    }

    public string Endpoint => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            try { held.Add(await listener.AcceptTcpClientAsync(stop.Token)); }
            catch (Exception) { return; }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var client in held) client.Dispose();
    }
}
