using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Vell.RankServer;

/// <summary>
/// The limits on what one client may send. Every request counts against its address through ASP.NET Core's
/// rate-limiting middleware. The limits per player id and on new ids per address are held here with the same
/// limiters and taken by the store inside a submission, once the sender is known to own the id, so that nobody can
/// use up another player's allowance. A limit of 0 is no limit. The counts are per server process.
/// </summary>
public sealed class RateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> perId;
    private readonly PartitionedRateLimiter<string> newIds;

    public RateLimits(RankServerOptions options)
    {
        var limits = options.RateLimit;
        perId = PartitionedRateLimiter.Create<string, string>(id => limits.IdPerMinute <= 0
            ? RateLimitPartition.GetNoLimiter(id)
            : RateLimitPartition.GetSlidingWindowLimiter(id, _ => PerMinute(limits.IdPerMinute)));
        newIds = PartitionedRateLimiter.Create<string, string>(address => limits.NewIdsPerAddressPerHour <= 0
            ? RateLimitPartition.GetNoLimiter(address)
            : RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = limits.NewIdsPerAddressPerHour,
                Window = TimeSpan.FromHours(1),
                QueueLimit = 0,
            }));
    }

    public static void AddTo(IServiceCollection services, RankServerOptions options)
    {
        int perMinute = options.RateLimit.AddressPerMinute;
        services.AddRateLimiter(limiter =>
        {
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => perMinute <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetSlidingWindowLimiter(ClientKey(context), _ => PerMinute(perMinute)));
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (rejected, cancel) =>
                new ValueTask(rejected.HttpContext.Response.WriteAsJsonAsync(TooManyAnswer, cancel));
        });
    }

    public static readonly object TooManyAnswer = new { code = (int)ResultCode.TooMany, msg = "too many requests, try later" };

    /// <summary>The checks of one submission from <paramref name="context"/>'s client.</summary>
    public ISubmitChecks For(HttpContext context) => new Checks(this, ClientKey(context));

    /// <summary>The address a client counts under: itself, or for IPv6 its /64 network.</summary>
    public static string ClientKey(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null) return "";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        byte[] bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private static SlidingWindowRateLimiterOptions PerMinute(int permits) => new()
    {
        PermitLimit = permits,
        Window = TimeSpan.FromMinutes(1),
        SegmentsPerWindow = 6,
        QueueLimit = 0,
    };

    private static bool Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        perId.Dispose();
        newIds.Dispose();
    }

    private sealed class Checks(RateLimits limits, string address) : ISubmitChecks
    {
        public bool MayRegister() => Take(limits.newIds, address);

        public bool MaySubmit(string userId) => Take(limits.perId, userId);

        public long Ceiling(int mode, long? previousSubmit, long now) => Boards.Ceiling(mode, previousSubmit, now);
    }
}
