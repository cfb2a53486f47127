using System.Text;

namespace Ruvov.Game.Services;

/// <summary>
/// The measurement-protocol hit addresses: a GET to the collector's "/collect" with the query keys in a
/// fixed order. Escaped values are the UTF-8 bytes of the text with a space as "+", and every byte below
/// 0x20 or above 0x7E and every reserved character as "%" and two lowercase hex digits.
/// </summary>
public static class MeasurementHit
{
    // The 25 reserved characters: @ & ; : < > = ? " ' / \ ! # % + $ , { } | ^ [ ] `
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
    private const string Hex = "0123456789abcdef";

    /// <summary>The hit's fixed settings, filled once by the sender.</summary>
    /// <param name="Endpoint">Scheme and host of the collector, without a trailing slash.</param>
    /// <param name="ScreenRes">Screen width "x" height.</param>
    /// <param name="AppName">The application name (escaped in the hit).</param>
    /// <param name="PropertyId">The tracking id (inserted as it is).</param>
    /// <param name="BundleId">The application id (inserted as it is).</param>
    /// <param name="ClientId">The device id (escaped in the hit).</param>
    /// <param name="AppVersion">The platform name (inserted as it is).</param>
    public readonly record struct Fields(string Endpoint, string ScreenRes, string AppName, string PropertyId, string BundleId, string ClientId, string AppVersion);

    /// <summary>A screen-view hit for <paramref name="title"/>.</summary>
    public static string ScreenView(in Fields f, string? title)
    {
        StringBuilder b = Start(f, "appview");
        b.Append("&_v=ma1b3&cd=");
        Append(b, title);
        return b.Append("&qt=2500&z=185").ToString();
    }

    /// <summary>An event hit with a category and an action.</summary>
    public static string Event(in Fields f, string? category, string? action)
    {
        StringBuilder b = Start(f, "event");
        b.Append("&_v=ma1b3&ec=");
        Append(b, category);
        b.Append("&ea=");
        Append(b, action);
        return b.Append("&qt=2500&z=185").ToString();
    }

    /// <summary>The escaped form of a text; empty or absent text escapes to the empty text.</summary>
    public static string Escape(string? text)
    {
        var b = new StringBuilder();
        Append(b, text);
        return b.ToString();
    }

    private static StringBuilder Start(in Fields f, string hitType)
    {
        var b = new StringBuilder(256);
        b.Append(f.Endpoint).Append("/collect?v=1&ul=en-us&t=").Append(hitType);
        b.Append("&sr=").Append(f.ScreenRes);
        b.Append("&an=");
        Append(b, f.AppName);
        b.Append("&a=&tid=").Append(f.PropertyId);
        b.Append("&aid=").Append(f.BundleId);
        b.Append("&cid=");
        Append(b, f.ClientId);
        b.Append("&_u=.sB&av=").Append(f.AppVersion);
        return b;
    }

    private static void Append(StringBuilder b, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        foreach (byte c in Encoding.UTF8.GetBytes(text))
        {
            if (c == (byte)' ')
            {
                b.Append('+');
            }
            else if (c < 0x20 || c > 0x7E || Reserved.Contains((char)c, StringComparison.Ordinal))
            {
                b.Append('%').Append(Hex[c >> 4]).Append(Hex[c & 0xF]);
            }
            else
            {
                b.Append((char)c);
            }
        }
    }
}
