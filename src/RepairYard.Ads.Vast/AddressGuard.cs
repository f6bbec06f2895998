using System.Net;
using System.Net.Sockets;

namespace RepairYard.Ads.Vast;

/// <summary>What kind of network an address is on.</summary>
public enum AddressClass { Public, Loopback, LinkLocal, Private }

/// <summary>
/// Keeps an ad server's answers from reaching into the player's own machine or network: every connection made
/// for the ads (the server, the documents its wrappers point at, pictures, trackers) is checked when it is
/// made, against the address the name resolved to. Loopback, link-local and private addresses are refused
/// unless the ad server itself is on an address of that kind (a test server on the machine, a server on the
/// home network); the ad server's own address and port are always allowed.
/// </summary>
public sealed class AddressGuard
{
    private readonly string _serverHost;
    private readonly int _serverPort;
    private readonly Func<string, CancellationToken, Task<IPAddress[]>> _resolve;
    private AddressClass? _serverClass;

    /// <param name="serverClass">The kind of network the server is on; by default found by resolving its name at the first connection.</param>
    /// <param name="resolve">Resolves a host name (the system's resolver by default).</param>
    public AddressGuard(string serverHost, int serverPort, AddressClass? serverClass = null,
        Func<string, CancellationToken, Task<IPAddress[]>>? resolve = null)
    {
        _serverHost = serverHost;
        _serverPort = serverPort;
        _serverClass = serverClass;
        _resolve = resolve ?? ((host, token) => Dns.GetHostAddressesAsync(host, token));
    }

    /// <summary>The guard for an ad server at this address.</summary>
    public static AddressGuard For(Uri server) => new(server.IdnHost, server.Port);

    /// <summary>The kind of network an address is on (an IPv4 address mapped into IPv6 counts as the IPv4 one).</summary>
    public static AddressClass Classify(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return AddressClass.Loopback;
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            if (b[0] == 0) return AddressClass.Loopback; // "this network"
            if (b[0] == 169 && b[1] == 254) return AddressClass.LinkLocal;
            if (b[0] == 10 || (b[0] == 172 && b[1] is >= 16 and <= 31) || (b[0] == 192 && b[1] == 168) || (b[0] == 100 && b[1] is >= 64 and <= 127))
                return AddressClass.Private;
            return AddressClass.Public;
        }
        if (address.IsIPv6LinkLocal) return AddressClass.LinkLocal;
        var v6 = address.GetAddressBytes();
        if ((v6[0] & 0xFE) == 0xFC || address.IsIPv6SiteLocal) return AddressClass.Private; // fc00::/7 unique local, fec0::/10
        return AddressClass.Public;
    }

    /// <summary>Whether an ad fetch may go to an address of this kind, with the server on a network of <paramref name="server"/>'s kind.</summary>
    public static bool Allows(AddressClass server, AddressClass target) => target == AddressClass.Public || target == server;

    /// <summary>For <see cref="SocketsHttpHandler.ConnectCallback"/>: connects only to addresses the rule allows.</summary>
    public async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var host = context.DnsEndPoint.Host;
        int port = context.DnsEndPoint.Port;
        var addresses = await Resolve(host, token).ConfigureAwait(false);
        if (addresses.Length == 0) throw new HttpRequestException($"{host} has no address");
        bool server = string.Equals(host, _serverHost, StringComparison.OrdinalIgnoreCase) && port == _serverPort;
        if (!server)
        {
            var serverClass = await ServerClass(token).ConfigureAwait(false);
            var allowed = addresses.Where(a => Allows(serverClass, Classify(a))).ToArray();
            if (allowed.Length == 0)
                throw new HttpRequestException($"refused: {host} is on a {Classify(addresses[0]).ToString().ToLowerInvariant()} address and the ad server is not");
            addresses = allowed;
        }
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(addresses, port, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private async Task<IPAddress[]> Resolve(string host, CancellationToken token) =>
        IPAddress.TryParse(host.Trim('[', ']'), out var literal) ? new[] { literal } : await _resolve(host, token).ConfigureAwait(false);

    private async Task<AddressClass> ServerClass(CancellationToken token)
    {
        if (_serverClass is { } known) return known;
        var addresses = await Resolve(_serverHost, token).ConfigureAwait(false);
        var local = addresses.Select(Classify).Where(c => c != AddressClass.Public).ToArray();
        var found = local.Length > 0 ? local[0] : AddressClass.Public;
        _serverClass = found;
        return found;
    }
}
