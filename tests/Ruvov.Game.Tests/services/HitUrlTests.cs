/*
 * Pins the exact text that MeasurementHit builds, with no game or network involved. The screen
 * view and event tests compare whole addresses made from one shared Fields value, the theory
 * covers Escape alone, and the last test shows which fields pass through escaping.
 */
namespace Ruvov.Game.Tests.Services;

using Ruvov.Game.Services;

/// <summary>The measurement-protocol hit addresses, byte for byte.</summary>
public sealed class HitUrlTests
{
    /// <summary>
    /// Application name and aid are both "1" here, so the whole-address tests cannot tell them
    /// apart; the last test changes the name alone.
    /// </summary>
    private static readonly MeasurementHit.Fields Fields = new("http://127.0.0.1:8080", "1280x720", "1", "UA-000000000-1", "1", "c1d2", "Android");

    [Fact]
    public void AScreenView_HasItsKeysInOrder()
    {
        Assert.Equal(
            "http://127.0.0.1:8080/collect?v=1&ul=en-us&t=appview&sr=1280x720&an=1&a=&tid=UA-000000000-1&aid=1&cid=c1d2&_u=.sB&av=Android&_v=ma1b3&cd=level+Selection&qt=2500&z=185",
            MeasurementHit.ScreenView(Fields, "level Selection"));
    }

    /// <summary>
    /// An event carries ec and ea where a screen view carries cd, and both values are escaped.
    /// </summary>
    [Fact]
    public void AnEvent_HasItsCategoryAndAction()
    {
        Assert.Equal(
            "http://127.0.0.1:8080/collect?v=1&ul=en-us&t=event&sr=1280x720&an=1&a=&tid=UA-000000000-1&aid=1&cid=c1d2&_u=.sB&av=Android&_v=ma1b3&ec=Shop&ea=Buy+car%2f2&qt=2500&z=185",
            MeasurementHit.Event(Fields, "Shop", "Buy car/2"));
    }

    /// <summary>
    /// Escaping works on UTF-8 bytes: ’ becomes the three bytes e2 80 99 and è the two bytes c3 a8.
    /// A space turns into +, so a real plus must become %2b to stay distinct. Null gives the same
    /// result as empty text.
    /// </summary>
    [Theory]
    [InlineData("level Selection", "level+Selection")]
    [InlineData("Tom & Jerry/2", "Tom+%26+Jerry%2f2")]
    [InlineData("Grand’mère", "Grand%e2%80%99m%c3%a8re")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("a\tb\u007f~*-._()", "a%09b%7f~*-._()")]
    [InlineData("GamePlay0", "GamePlay0")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Escaping_KeepsPlainBytes_AndEscapesTheRestInLowercaseHex(string? text, string expected)
    {
        Assert.Equal(expected, MeasurementHit.Escape(text));
    }

    [Fact]
    public void TheUnescapedFields_GoInAsTheyAre()
    {
        var f = Fields with { PropertyId = "UA-1 2", AppVersion = "Amazon", ClientId = "a b", AppName = "My Game" };
        string url = MeasurementHit.ScreenView(f, "x");
        // The spaces tell the fields apart: name and client id come out with +, while the property
        // id keeps its raw space.
        Assert.Contains("&an=My+Game&a=&tid=UA-1 2&aid=1&cid=a+b&_u=.sB&av=Amazon&", url, StringComparison.Ordinal);
    }
}
