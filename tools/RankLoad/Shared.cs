using System.Collections.Concurrent;
using System.Net;

static class Args
{
    /// <summary>The value after <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static string Get(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>Whether every address is on this machine: the load is sent nowhere else.</summary>
    public static bool AllLoopback(IEnumerable<Uri> roots)
    {
        if (roots.All(root => IPAddress.IsLoopback(Dns.GetHostAddresses(root.Host).First()))) return true;
        Console.Error.WriteLine("rank-load only sends to loopback addresses");
        return false;
    }
}

static class Latencies
{
    /// <summary>"requests_per_second=… p50_ms=… p99_ms=…" for <paramref name="requests"/> sent in <paramref name="seconds"/>.</summary>
    public static string Summary(int requests, double seconds, ConcurrentBag<double> latencies)
    {
        var sorted = latencies.Order().ToArray();
        double Percentile(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        return $"requests_per_second={requests / seconds:0} p50_ms={Percentile(0.50):0.00} p99_ms={Percentile(0.99):0.00}";
    }
}
