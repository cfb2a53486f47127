using System.Globalization;
using System.Numerics;
using System.Text;
using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Kits.Jigsaw;

public sealed partial class JigsawEngine
{
    private const string PositionsSuffix = "_Positions";

    /// <summary>
    /// Writes the store's string <paramref name="key"/>: the ids of the placed pieces in ascending order,
    /// each followed by "|" ("0|3|7|"); and, while <see cref="enablePositionSaving"/> is set, the string
    /// <paramref name="key"/> + "_Positions": for each loose piece its id, world x, y, z and turn in degrees
    /// joined by "/", each entry followed by "|", numbers in plain invariant decimal text.
    /// </summary>
    public void SaveProgress(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pieces is null)
        {
            return;
        }
        var placed = new StringBuilder();
        var loose = new StringBuilder();
        for (int i = 0; i < pieces.Length; i++)
        {
            if (_placed[i])
            {
                placed.Append(i.ToString(CultureInfo.InvariantCulture)).Append('|');
                continue;
            }
            Vector3 p = pieces[i].transform.Position;
            loose.Append(i.ToString(CultureInfo.InvariantCulture)).Append('/')
                .Append(Number(p.X)).Append('/')
                .Append(Number(p.Y)).Append('/')
                .Append(Number(p.Z)).Append('/')
                .Append(Number(_angle[i])).Append('|');
        }
        World.Prefs.SetString(key, placed.ToString());
        if (enablePositionSaving)
        {
            World.Prefs.SetString(key + PositionsSuffix, loose.ToString());
        }
    }

    /// <summary>
    /// Restores a saved layout: every piece listed under <paramref name="key"/> is put home at once and
    /// placed; then, while <see cref="enablePositionSaving"/> is set and the positions are stored, every
    /// listed loose piece is put at its stored world position and turn at once. Without the key it logs
    /// "No saved data found for: " and the key and changes nothing. Entries that do not read as a piece of
    /// this puzzle are skipped.
    /// </summary>
    public void LoadProgress(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pieces is null)
        {
            return;
        }
        if (!World.Prefs.HasKey(key))
        {
            Debug.Log("No saved data found for: " + key);
            return;
        }
        StopSequence(MoveSequence);
        _held = -1;
        foreach (string entry in World.Prefs.GetString(key).Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && (uint)id < (uint)pieces.Length)
            {
                _moving[id] = false;
                PutHome(id);
                Place(id);
            }
        }
        string positionsKey = key + PositionsSuffix;
        if (!enablePositionSaving || !World.Prefs.HasKey(positionsKey))
        {
            return;
        }
        foreach (string entry in World.Prefs.GetString(positionsKey).Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split('/');
            if (parts.Length != 5
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || (uint)id >= (uint)pieces.Length
                || !TryNumber(parts[1], out float x) || !TryNumber(parts[2], out float y) || !TryNumber(parts[3], out float z)
                || !TryNumber(parts[4], out float angle))
            {
                continue;
            }
            _moving[id] = false;
            Loosen(id);
            Vector3 local = Transform.InverseTransformPoint(new Vector3(x, y, z));
            SetPose(id, new Vector2(local.X, local.Y), angle, local.Z);
        }
    }

    /// <summary>
    /// Starts over: stops the pieces' running moves, writes the empty string to <paramref name="key"/>,
    /// deletes <paramref name="key"/> + "_Positions", lets go of the held piece and puts every piece home
    /// with its start rotation; afterwards no piece is out of place.
    /// </summary>
    public void ResetProgress(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        StopSequence(MoveSequence);
        World.Prefs.SetString(key, string.Empty);
        World.Prefs.DeleteKey(key + PositionsSuffix);
        _held = -1;
        if (pieces is null)
        {
            return;
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            _moving[i] = false;
            _group[i] = i;
            PutHome(i);
            Place(i);
        }
    }

    private void PutHome(int id)
    {
        PuzzlePiece piece = pieces![id];
        _angle[id] = 0f;
        piece.transform.LocalPosition = piece.startPosition;
        piece.transform.LocalRotation = piece.startRotation;
        _group[id] = id;
        piece.Assemble();
    }

    private static string Number(float value) => value.ToString("0.########", CultureInfo.InvariantCulture);

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
