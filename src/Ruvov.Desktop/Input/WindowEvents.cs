using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Desktop.Input;

/// <summary>
/// Every mouse-button and key press and release the window system delivers, counted between two
/// frames. raylib keeps only each button's state of the moment, so a press and release inside one frame
/// (a touchpad tap, a fast click) would leave no trace; GLFW, inside the bundled raylib, hands each
/// event to a callback first. The bundled library does not export GLFW's functions, but keeps them in
/// its symbol table: the callback setters are found there once, our callbacks are put in front of
/// raylib's own and pass every event on to them, so raylib sees exactly what it saw before. Where the
/// library or its symbol table is not what was expected, nothing is hooked and input is polled as before.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int ButtonCount = 8;
    private const int KeyCount = 512;
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static readonly int[] s_buttonPresses = new int[ButtonCount];
    private static readonly int[] s_buttonReleases = new int[ButtonCount];
    private static readonly int[] s_keyPresses = new int[KeyCount];
    private static readonly int[] s_keyReleases = new int[KeyCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_nextMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_nextKey;

    /// <summary>Whether the callbacks are in place (false: input is polled once a frame only).</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Presses of a mouse button (raylib's numbering) since the last <see cref="Clear"/>.</summary>
    public static int ButtonPresses(MouseButton button) => (uint)button < ButtonCount ? s_buttonPresses[(int)button] : 0;

    /// <summary>Releases of a mouse button since the last <see cref="Clear"/>.</summary>
    public static int ButtonReleases(MouseButton button) => (uint)button < ButtonCount ? s_buttonReleases[(int)button] : 0;

    /// <summary>Presses of a key since the last <see cref="Clear"/> (repeats not counted).</summary>
    public static int KeyPresses(KeyboardKey key) => (uint)key < KeyCount ? s_keyPresses[(int)key] : 0;

    /// <summary>Releases of a key since the last <see cref="Clear"/>.</summary>
    public static int KeyReleases(KeyboardKey key) => (uint)key < KeyCount ? s_keyReleases[(int)key] : 0;

    /// <summary>Forgets the counts (after a frame has read them).</summary>
    public static void Clear()
    {
        Array.Clear(s_buttonPresses);
        Array.Clear(s_buttonReleases);
        Array.Clear(s_keyPresses);
        Array.Clear(s_keyReleases);
    }

    /// <summary>Puts the callbacks in front of raylib's on the open window; false (and polling) when that cannot be done safely.</summary>
    public static bool TryHook()
    {
        if (Hooked)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return Hook();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException or ArgumentException)
        {
            Debug.LogWarning($"Input falls back to polling once a frame (a click shorter than a frame can be missed): {ex.Message}");
            return false;
        }
    }

    private static bool Hook()
    {
        string? library = FindLoadedRaylib();
        if (library is null)
        {
            return Refuse("the loaded raylib library was not found");
        }
        Dictionary<string, ulong> symbols = ElfSymbols.Read(library, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "MouseButtonCallback", "KeyCallback"]);
        if (symbols.Count != 5)
        {
            return Refuse($"{library} does not list GLFW's callback setters");
        }
        nint handle = NativeLibrary.Load(library);
        nint initWindow = NativeLibrary.GetExport(handle, "InitWindow");
        long bias = initWindow - (long)symbols["InitWindow"];
        var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (long)symbols["glfwSetKeyCallback"]);
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return Refuse("no window is open");
        }

        delegate* unmanaged[Cdecl]<nint, int, int, int, void> onMouse = &OnMouseButton;
        delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> onKey = &OnKey;
        nint previousMouse = setMouse(window, (nint)onMouse);
        // The setter must have handed back raylib's own callback; anything else means the addresses are wrong.
        if (previousMouse != (nint)(bias + (long)symbols["MouseButtonCallback"]))
        {
            setMouse(window, previousMouse);
            return Refuse("the mouse callback found in place was not raylib's");
        }
        nint previousKey = setKey(window, (nint)onKey);
        if (previousKey != (nint)(bias + (long)symbols["KeyCallback"]))
        {
            setKey(window, previousKey);
            setMouse(window, previousMouse);
            return Refuse("the key callback found in place was not raylib's");
        }
        s_nextMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousMouse;
        s_nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previousKey;
        Clear();
        Hooked = true;
        return true;
    }

    /// <summary>Forgets the hook when the window closes (raylib's callbacks go with it).</summary>
    public static void Unhook()
    {
        Hooked = false;
        s_nextMouse = null;
        s_nextKey = null;
        Clear();
    }

    private static bool Refuse(string why)
    {
        Debug.LogWarning($"Input falls back to polling once a frame (a click shorter than a frame can be missed): {why}.");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < ButtonCount)
        {
            if (action == GlfwPress)
            {
                s_buttonPresses[button]++;
            }
            else if (action == GlfwRelease)
            {
                s_buttonReleases[button]++;
            }
        }
        if (s_nextMouse != null)
        {
            s_nextMouse(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if ((uint)key < KeyCount)
        {
            if (action == GlfwPress)
            {
                s_keyPresses[key]++;
            }
            else if (action == GlfwRelease)
            {
                s_keyReleases[key]++;
            }
        }
        if (s_nextKey != null)
        {
            s_nextKey(window, key, scancode, action, mods);
        }
    }

    /// <summary>The file of the raylib library this process has loaded, from the process's memory map.</summary>
    private static string? FindLoadedRaylib()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash > 0 && line.EndsWith("libraylib.so", StringComparison.Ordinal) || slash > 0 && line.Contains("/libraylib.so.", StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }
        return null;
    }

    /// <summary>Reads named entries of an ELF64 little-endian file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, string[] names)
        {
            byte[] file = File.ReadAllBytes(path);
            ReadOnlySpan<byte> f = file;
            if (f.Length < 64 || !f[..4].SequenceEqual("\u007fELF"u8) || f[4] != 2 || f[5] != 1)
            {
                throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
            }
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
            var found = new Dictionary<string, ulong>(names.Length, StringComparer.Ordinal);
            for (int s = 0; s < sectionCount; s++)
            {
                ReadOnlySpan<byte> section = Slice(f, sectionsAt + (long)s * sectionSize, 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                {
                    continue;
                }
                long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
                long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                ReadOnlySpan<byte> strings = Slice(f, sectionsAt + (long)link * sectionSize, 64);
                long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                ReadOnlySpan<byte> table = Slice(f, stringsAt, stringsSize);
                ReadOnlySpan<byte> symbols = Slice(f, at, size);
                for (int i = 0; i + 24 <= symbols.Length; i += 24)
                {
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[i..]);
                    byte type = (byte)(symbols[i + 4] & 0xF);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(i + 8)..]);
                    if (type != 2 || value == 0 || (uint)nameAt >= (uint)table.Length)
                    {
                        continue; // only defined functions
                    }
                    ReadOnlySpan<byte> rest = table[nameAt..];
                    int end = rest.IndexOf((byte)0);
                    ReadOnlySpan<byte> name = end < 0 ? rest : rest[..end];
                    foreach (string wanted in names)
                    {
                        if (name.Length == wanted.Length && Encoding.ASCII.GetString(name) == wanted)
                        {
                            if (!found.TryAdd(wanted, value) && found[wanted] != value)
                            {
                                throw new InvalidDataException($"{path} lists two functions named {wanted}");
                            }
                        }
                    }
                }
            }
            return found;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long at, long length)
        {
            if (at < 0 || length < 0 || at + length > file.Length)
            {
                throw new InvalidDataException("a section lies outside the file");
            }
            return file.Slice((int)at, (int)length);
        }
    }
}
