namespace Ruvov.Game.Tests.Core;

using System.Text;

/// <summary>Small asset files written into a test's content folder.</summary>
internal static class TestAssets
{
    /// <summary>An animator controller with one bool parameter and two states switched by it.</summary>
    public static string BoolController(string parameter) => $$"""
        { "parameters": [ { "name": "{{parameter}}", "type": "bool" } ],
          "layers": [ { "states": [ { "name": "Off" }, { "name": "On" } ],
                        "transitions": [ { "from": "Off", "to": "On", "conditions": [ { "parameter": "{{parameter}}", "equals": true } ] },
                                         { "from": "On", "to": "Off", "conditions": [ { "parameter": "{{parameter}}", "equals": false } ] } ] } ] }
        """;

    /// <summary>Writes a short silent mono 16-bit WAV file into the content folder.</summary>
    public static void WriteWav(string contentRoot, string relativePath, int samples = 800, int rate = 8000)
    {
        string full = Path.Combine(contentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var w = new BinaryWriter(File.Create(full), Encoding.ASCII);
        int data = samples * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
    }
}
