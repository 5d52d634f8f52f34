using System.Net;
using System.Net.Sockets;
using Tessaline.Server.Hosting;

namespace Tessaline.Server.Protocol;

/// <summary>
/// The network a client address belongs to ("192.0.2.0/24", "2001:db8:1:2::/64"). Whoever holds one
/// address of a home or hosting network usually holds the rest of it, so the abuse limits count per
/// block rather than per address.
/// </summary>
public static class AddressBlock
{
    public static string Of(IPAddress? address, GalleryOptions options) =>
        Of(address, options.AddressBlockBitsV4, options.AddressBlockBitsV6);

    public static string Of(IPAddress? address, int v4Bits, int v6Bits)
    {
        if (address is null) return "none";
        // An IPv4 client on a dual-stack socket is one address however it is written.
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var bits = address.AddressFamily == AddressFamily.InterNetwork ? v4Bits : v6Bits;
        var bytes = address.GetAddressBytes();
        for (var i = 0; i < bytes.Length; i++)
        {
            var keep = Math.Clamp(bits - i * 8, 0, 8);
            bytes[i] &= (byte)(0xFF00 >> keep);
        }
        return new IPAddress(bytes) + "/" + bits.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
