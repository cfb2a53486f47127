/*
 * Runs the play of a jigsaw one call at a time: pick a piece up, carry and turn it, then settle
 * where it ends. Pieces are indexed by id across parallel arrays, and those sharing a value in
 * `_group` move, turn and land together. `_held` carries the drag from one call to the next, with
 * a negative value meaning nothing is held. `Place` and `Loosen` change `_placed` and
 * `_outOfPlace` together, and the assembled result depends on that count. Positions are local to
 * the parent, with Z as the stacking depth: the smaller Z is picked first.
 */
using System.Numerics;

namespace Ruvov.Kits.Jigsaw;

public sealed partial class JigsawEngine
{
    /// <summary>
    /// One frame of play: <see cref="PuzzleState.PuzzleAssembled"/> first whenever no piece is out of place;
    /// with <paramref name="drag"/> set and nothing held, picks up the topmost loose piece under
    /// <paramref name="pointer"/> (a world point) with its group; while held, the piece follows the pointer
    /// and turns by <paramref name="rotationDirection"/> degrees when turning is allowed; the first call with
    /// <paramref name="drag"/> clear drops it: home within the allowed distance and angle (or anywhere under
    /// inverted rules), else where it lies, joined to a matching neighbour when grouping is on.
    /// </summary>
    public PuzzleState ProcessPuzzle(Vector3 pointer, bool drag, float rotationDirection)
    {
        if (pieces is null)
        {
            return PuzzleState.None;
        }
        // Tested before any input, so the drop that places the last piece still returns
        // `ReturnPiece` and the following call reports the assembled puzzle.
        if (_outOfPlace == 0)
        {
            return PuzzleState.PuzzleAssembled;
        }
        Vector3 local3 = Transform.InverseTransformPoint(pointer);
        var local = new Vector2(local3.X, local3.Y);
        if (_held < 0)
        {
            if (!drag)
            {
                return PuzzleState.None;
            }
            int picked = PieceUnder(local);
            if (picked < 0)
            {
                return PuzzleState.None;
            }
            _held = picked;
            // Keeps the piece from jumping to centre itself on the pointer. Grabbed at (3.2, 1.9)
            // with its position at (3, 2), the offset is (-0.2, 0.1), so a pointer at (5, 5) later
            // puts the piece at (4.8, 5.1).
            _grabOffset = Position(picked) - local;
            SetGroupDepth(_group[picked], HeldDepth);
            return PuzzleState.DragPiece;
        }
        if (drag)
        {
            Vector2 target = local + _grabOffset;
            // Moving comes before turning: the turn pivots on the held piece's new position and
            // leaves that position alone, so the grab offset stays valid.
            MoveGroup(_held, target - Position(_held));
            if (allowRotation && rotationDirection != 0f)
            {
                TurnGroup(_held, rotationDirection);
                return PuzzleState.RotatePiece;
            }
            return PuzzleState.None;
        }
        return Drop();
    }

    /// <summary>
    /// Settles the held piece by the first rule that fits: inverted rules, then home, then joining
    /// or lying loose. The held piece alone is measured against home, and its group shares the
    /// outcome.
    /// </summary>
    private PuzzleState Drop()
    {
        int held = _held;
        _held = -1;
        int group = _group[held];
        if (invertedRules)
        {
            PlaceGroup(group, sendHome: false);
            return PuzzleState.ReturnPiece;
        }
        PuzzlePiece piece = pieces![held];
        Vector2 home = new(piece.startPosition.X, piece.startPosition.Y);
        if (Vector2.Distance(Position(held), home) <= allowedDistance && MathF.Abs(AngleDifference(_angle[held], 0f)) <= allowedAngle)
        {
            PlaceGroup(group, sendHome: true);
            return PuzzleState.ReturnPiece;
        }
        float depth = NextLayerDepth();
        if (enableGrouping)
        {
            TryJoin(group);
        }
        // The group is read again because `TryJoin` may have relabelled it; the neighbour's pieces
        // then rise to the same depth too.
        SetGroupDepth(_group[held], depth);
        return PuzzleState.DropPiece;
    }

    /// <summary>
    /// Returns the id of the loose, active piece with the smallest Z under the point, or -1. At
    /// equal depth, as within a group just lifted or dropped, the lower id wins.
    /// </summary>
    private int PieceUnder(Vector2 local)
    {
        int best = -1;
        float bestDepth = float.MaxValue;
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (_placed[i] || _moving[i] || !pieces[i].transform.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            // Undoes the piece's turn on the point rather than turning the outline. For a piece at
            // 90 degrees, a point offset by (0, 1) is tested as (1, 0).
            Vector2 rel = Rotate(local - Position(i), -_angle[i]);
            float depth = pieces[i].transform.LocalPosition.Z;
            if (depth < bestDepth && Polygon.Contains(_outlines[i].PointArray, rel))
            {
                best = i;
                bestDepth = depth;
            }
        }
        return best;
    }

    private void MoveGroup(int member, Vector2 delta)
    {
        if (delta == Vector2.Zero)
        {
            return;
        }
        int group = _group[member];
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (_group[i] == group && !_placed[i])
            {
                Vector3 p = pieces[i].transform.LocalPosition;
                pieces[i].transform.LocalPosition = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
            }
        }
    }

    /// <summary>
    /// Swings the loose members around the pivot piece and adds the same angle to each, so their
    /// layout holds. Stored angles are not folded and may pass 360; comparisons go through
    /// `AngleDifference`.
    /// </summary>
    private void TurnGroup(int pivotPiece, float degrees)
    {
        int group = _group[pivotPiece];
        Vector2 pivot = Position(pivotPiece);
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (_group[i] != group || _placed[i])
            {
                continue;
            }
            Vector2 p = pivot + Rotate(Position(i) - pivot, degrees);
            SetPose(i, p, _angle[i] + degrees, pieces[i].transform.LocalPosition.Z);
        }
    }

    // Joins the dropped group to the first loose neighbour lying where the picture puts it.
    private void TryJoin(int group)
    {
        int columnCount = Math.Max(1, columns);
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (_group[i] != group)
            {
                continue;
            }
            int c = _outlines[i].Column;
            int r = _outlines[i].Row;
            for (int side = 0; side < 4; side++)
            {
                int nc = c + (side == 0 ? 1 : side == 1 ? -1 : 0);
                int nr = r + (side == 2 ? 1 : side == 3 ? -1 : 0);
                // The column check stops a row's end from matching the next row's start: with 4
                // columns, column 4 of row 0 would otherwise become id 4, the first piece of row
                // 1.
                if (nc < 0 || nr < 0 || nc >= columnCount || nr * columnCount + nc >= pieces.Length)
                {
                    continue;
                }
                int n = nr * columnCount + nc;
                if (_group[n] == group || _placed[n] || _moving[n])
                {
                    continue;
                }
                // The offset between the two homes is turned by this piece's angle. With homes 2
                // apart in X and this piece at (5, 5) turned 90 degrees, the neighbour is expected
                // at (5, 7).
                Vector2 expected = Position(i) + Rotate(_outlines[n].Home - _outlines[i].Home, _angle[i]);
                if (Vector2.Distance(Position(n), expected) > allowedDistance || MathF.Abs(AngleDifference(_angle[i], _angle[n])) > allowedAngle)
                {
                    continue;
                }
                // Line the dropped group up exactly with the neighbour, then merge the two groups.
                float turn = AngleDifference(_angle[n], _angle[i]);
                // The turn comes first, since the position wanted below assumes both pieces share
                // the neighbour's angle. The neighbour stays put.
                TurnGroup(i, turn);
                Vector2 wanted = Position(n) + Rotate(_outlines[i].Home - _outlines[n].Home, _angle[n]);
                MoveGroup(i, wanted - Position(i));
                int into = _group[n];
                for (int k = 0; k < pieces.Length; k++)
                {
                    if (_group[k] == group)
                    {
                        _group[k] = into;
                    }
                }
                // Stops after one merge, so a drop joins at most one other group.
                return;
            }
        }
    }

    /// <summary>
    /// Counts the group's loose members as placed, either where they lie or with a slide home
    /// started. A sliding piece counts from the start of its slide, so `_outOfPlace` can reach zero
    /// while pieces still travel.
    /// </summary>
    private void PlaceGroup(int group, bool sendHome)
    {
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (_group[i] != group || _placed[i])
            {
                continue;
            }
            if (sendHome)
            {
                PuzzlePiece piece = pieces[i];
                _angle[i] = 0f;
                piece.transform.LocalRotation = piece.startRotation;
                SetDepth(i, LooseDepth);
                StartSequence(piece.Move(piece.startPosition, true, movementTime), MoveSequence);
            }
            Place(i);
        }
    }

    private void Place(int id)
    {
        // Without this guard a second call would lower `_outOfPlace` twice for one piece.
        if (_placed[id])
        {
            return;
        }
        _placed[id] = true;
        _outOfPlace--;
        // A piece still away from its start position, such as one with a slide ahead of it, is
        // counted but not assembled here.
        if (!invertedRules && Vector3.Distance(pieces![id].transform.LocalPosition, pieces[id].startPosition) < 0.00001f)
        {
            pieces[id].Assemble();
        }
    }

    private void Loosen(int id)
    {
        if (_placed[id])
        {
            _placed[id] = false;
            _outOfPlace++;
        }
        _group[id] = id;
        pieces![id].Loosen();
    }

    /// <summary>
    /// Takes one piece out of its group while the rest stay together. If 2, 5 and 7 share label 2
    /// and piece 2 leaves, 5 and 7 are relabelled 5.
    /// </summary>
    private void SplitFromGroup(int id)
    {
        int group = _group[id];
        _group[id] = id;
        if (group != id)
        {
            return;
        }
        // The piece named the group: the others keep going together under another member's id.
        int next = -1;
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (i != id && _group[i] == group)
            {
                if (next < 0)
                {
                    next = i;
                }
                _group[i] = next;
            }
        }
    }

    /// <summary>
    /// The first pass counts candidates and the second walks to the drawn one, so no list is built.
    /// With candidates 3, 6 and 8, a draw of 1 returns 6. With none it returns -1 before drawing.
    /// </summary>
    private int RandomLoosePiece()
    {
        int candidates = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int pick = pass == 1 && candidates > 0 ? Scatter.Next(candidates) : -1;
            int seen = 0;
            for (int i = 0; i < pieces!.Length; i++)
            {
                if (_placed[i] || _moving[i] || (enableGrouping && IsGrouped(i)))
                {
                    continue;
                }
                if (pass == 0)
                {
                    candidates++;
                }
                else if (seen++ == pick)
                {
                    return i;
                }
            }
            if (candidates == 0)
            {
                return -1;
            }
        }
        return -1;
    }

    private bool IsGrouped(int id)
    {
        for (int i = 0; i < pieces!.Length; i++)
        {
            // Placed members are ignored, so a piece whose partners are all placed counts as
            // ungrouped.
            if (i != id && !_placed[i] && _group[i] == _group[id])
            {
                return true;
            }
        }
        return false;
    }

    private Vector2 Position(int id)
    {
        Vector3 p = pieces![id].transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    private void SetPose(int id, Vector2 position, float angle, float depth)
    {
        PuzzlePiece piece = pieces![id];
        _angle[id] = angle;
        piece.transform.LocalPosition = new Vector3(position, depth);
        // The start rotation applies first, then the turn about the parent's Z axis, so angle 0
        // gives exactly the start rotation.
        piece.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f)) * piece.startRotation;
    }

    private void SetDepth(int id, float depth)
    {
        Vector3 p = pieces![id].transform.LocalPosition;
        pieces[id].transform.LocalPosition = new Vector3(p.X, p.Y, depth);
    }

    private void SetGroupDepth(int group, float depth)
    {
        for (int i = 0; i < pieces!.Length; i++)
        {
            if (_group[i] == group && !_placed[i])
            {
                SetDepth(i, depth);
            }
        }
    }

    /// <summary>
    /// Steps through the layers and wraps around: with 3 layers, the offsets from `LooseDepth` run
    /// 1, 2, 3 and again 1 times `LayerStep`.
    /// </summary>
    private float NextLayerDepth()
    {
        _layer = (_layer + 1) % Layers;
        return LooseDepth - LayerStep * (_layer + 1);
    }

    /// <summary>
    /// Positive degrees turn counterclockwise with y up: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // The signed difference a − b folded into (−180, 180].
    private static float AngleDifference(float a, float b)
    {
        // The remainder keeps its sign and stays within 360 either way, so one correction is
        // enough: 10 − 350 gives −340, folded to 20.
        float d = (a - b) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }
}
