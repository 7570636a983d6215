using System.Numerics;
using System.Runtime.InteropServices;
using Inkblast.Engine.Geometry;

namespace Game.Objects;

/// <summary>
/// The solid of a finished stroke as convex pieces that cover the drawn band and nothing else: the
/// points within half the collider's thickness of the stroke, round at every joint and cut square
/// at the first and last point as the line's outline is (levels prop lines on their square ends).
/// Pieces follow the stroke (a nearly straight run of points becomes one piece, each
/// joint's outer wedge rides on a neighbouring piece), so turns, reversals, self-crossings and
/// points closer than the band is wide never fill the space between two arms, as a cut of the
/// stroke's outline would once it crosses itself.
/// </summary>
public static class StrokeBand
{
    /// <summary>
    /// How far apart, across the straight line through its ends, the points of a run may lie and
    /// still be one piece, in world units. The piece follows the middle of them, so it reaches
    /// about half this past the band (and falls as much short of it), never more than all of it:
    /// a few millimetres on a 0.1 band are invisible to play, smooth out a mouse's pixel steps
    /// under a rolling bomb, and turn a long, nearly straight stroke into a few long pieces rather
    /// than one per point.
    /// </summary>
    public const float StraightTolerance = 0.006f;

    /// <summary>The longest piece, in world units: a long piece's bounding box grows with its slant, and every box it overlaps is a pair for the solver to look at.</summary>
    public const float MaxPieceLength = 2f;

    // Fitting a run looks at all its points again for every point added: a cap keeps a slow, dense stroke cheap.
    private const int MaxRunPoints = 64;

    /// <summary>
    /// The most pieces a stroke is built of before it is followed less closely: a scribble of a
    /// few thousand points drawn over itself, not a line a player draws on purpose.
    /// </summary>
    public const int MaxPieces = 256;

    // Strokes with fewer pieces than this are rarely drawn over themselves: no need to look.
    private const int CoverCheckFrom = 32;

    /// <summary>The most corners a piece may have (the solver's polygon limit).</summary>
    public const int MaxCorners = 8;

    // The outer side of a joint is cut into chords of at most this angle: a wedge keeps 90 % of
    // its area or more, and the arcs at a piece's two ends mostly fit the solver's eight corners.
    private const float MaxChordAngle = MathF.PI / 4;

    private static int Chords(float angle) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(angle) / MaxChordAngle - 1e-4f));

    // Points closer than this are one point; turns below this angle leave no gap worth a corner.
    private const float SamePoint = 1e-5f;
    private const float NoTurn = 1e-3f;

    /// <summary>
    /// Convex pieces, counter-clockwise, 3 to <see cref="MaxCorners"/> corners each, covering the band
    /// of half-width <paramref name="halfThickness"/> around <paramref name="points"/> (x-y plane).
    /// No point of a piece lies farther than the half-width plus <see cref="StraightTolerance"/> from the
    /// stroke, unless the stroke needs more than <see cref="MaxPieces"/>: then it is followed less
    /// closely (its points thinned by up to half the band's width, neighbouring pieces merged where
    /// their hull lies mostly on the band, which fills the smallest holes of a scribble drawn over
    /// itself).
    /// </summary>
    public static List<Vector2[]> Pieces(IReadOnlyList<Vector3> points, float halfThickness)
    {
        var h = halfThickness;
        if (points.Count == 0 || !(h > 0) || !float.IsFinite(h)) return new List<Vector2[]>();
        var p = Clean(points);
        // A body's every piece costs the solver in every step it moves, and a slow scribble of
        // thousands of sharp turns would be thousands: past the budget the stroke is followed
        // less closely. Its points are thinned first, a little more each time, until there are
        // few enough for the pieces to be worked out once; pieces the others cover are dropped,
        // and what is still over the budget is merged with its neighbours where together they
        // stay on the band.
        // Thinning stops at half the band's width (5 cm on a 0.1 band): further, it would cut the
        // corners of the drawn line visibly, where merging keeps to the ink.
        var tolerance = StraightTolerance / 4;
        var kept = Polyline.Simplify(p, tolerance);
        while (kept.Count > 4 * MaxPieces && tolerance < h)
        {
            tolerance = MathF.Min(tolerance * 4, h);
            kept = Polyline.Simplify(p, tolerance);
        }
        var pieces = Cover(kept, h);
        // A stroke drawn over itself again and again (a slow scribble) holds many pieces inside
        // the others: they add nothing to the solid, and each costs the solver in every step.
        // Such a stroke, or one still over the budget, has its neighbouring pieces merged too:
        // a scribble of a few hundred pieces lands with a contact for each.
        if (pieces.Count > MaxPieces) return MergedPieces.Merge(pieces, h / 2, MaxPieces, h / 4, MaxPieceLength);
        if (pieces.Count > CoverCheckFrom)
        {
            var before = pieces.Count;
            if (CoveredPieces.Drop(pieces, h / 2) * 4 >= before) return MergedPieces.Merge(pieces, h / 2, MaxPieces, h / 4, MaxPieceLength);
        }
        return pieces;
    }

    private static List<Vector2[]> Cover(List<Vector2> p, float h)
    {
        var pieces = new List<Vector2[]>();
        if (p.Count == 0) return pieces;
        if (p.Count == 1)
        {
            pieces.Add(Disc(p[0], h));
            return pieces;
        }

        // Runs of points that lie along one straight line: each is a rectangle around that line.
        var runs = new List<Run>();
        for (var start = 0; start < p.Count - 1;)
        {
            var end = start + 1;
            var run = Fit(p, start, end)!.Value;
            while (end + 1 < p.Count && Fit(p, start, end + 1) is { } longer)
            {
                run = longer;
                end++;
            }
            runs.Add(run);
            start = end;
        }

        // Each run's corners; the arcs are added to them below, then each becomes its hull. An arc
        // that fits neither neighbour is a piece of its own, kept next to its run so that the
        // pieces stay in the stroke's order.
        var sets = new List<List<Vector2>>(runs.Count);
        foreach (var r in runs) sets.Add(r.Corners(h));
        var extra = new List<List<Vector2>>?[runs.Count];

        for (var i = 1; i < runs.Count; i++)
        {
            var a = runs[i - 1];
            var b = runs[i];
            var turn = MathF.Atan2(Cross(a.Direction, b.Direction), Vector2.Dot(a.Direction, b.Direction));
            if (MathF.Abs(turn) < NoTurn) continue;
            // The gap opens on the outer side of the turn: between the two runs' outer edges.
            var from = turn > 0 ? -a.Normal : a.Normal;
            AddArc(sets[i - 1], extra[i - 1] ??= new(), sets[i], p[b.Start], h, from, turn, Chords(turn));
        }

        // A run that doubles back along its own line turns about at a tip beyond its ends: round it
        // as the joint it is.
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Back < -h / 4) AddArc(sets[i], extra[i] ??= new(), null, r.At(r.Back, r.Middle), h, r.Normal, MathF.PI, Chords(MathF.PI));
            if (r.Ahead > r.Length + h / 4) AddArc(sets[i], extra[i] ??= new(), null, r.At(r.Ahead, r.Middle), h, -r.Normal, MathF.PI, Chords(MathF.PI));
        }

        Span<Vector2> hull = stackalloc Vector2[32];
        for (var i = 0; i < sets.Count; i++)
        {
            AddHull(sets[i], hull, pieces);
            if (extra[i] is { } arcs)
                foreach (var arc in arcs) AddHull(arc, hull, pieces);
        }
        return pieces;
    }

    private static void AddHull(List<Vector2> set, Span<Vector2> hull, List<Vector2[]> into)
    {
        var count = ConvexHull.Of(CollectionsMarshal.AsSpan(set), hull);
        if (count >= 3) into.Add(hull[..count].ToArray());
    }

    /// <summary>
    /// The arc of radius <paramref name="h"/> around <paramref name="centre"/> from direction
    /// <paramref name="from"/> through <paramref name="angle"/> (counter-clockwise when positive),
    /// as points added to the piece before the joint, else to the piece after it, else as a piece
    /// of its own: whichever keeps within the solver's corners. The arc lies on one side of the
    /// piece's end, so the piece stays convex and only gains the wedge.
    /// </summary>
    private static void AddArc(List<Vector2> before, List<List<Vector2>> extra, List<Vector2>? after, Vector2 centre, float h, Vector2 from, float angle, int chords)
    {
        var arc = new List<Vector2>(chords + 1);
        for (var k = 0; k <= chords; k++)
        {
            var t = angle * k / chords;
            var (s, c) = MathF.SinCos(t);
            arc.Add(centre + h * new Vector2(c * from.X - s * from.Y, s * from.X + c * from.Y));
        }
        if (Fits(before, arc)) before.AddRange(arc);
        else if (after != null && Fits(after, arc)) after.AddRange(arc);
        else
        {
            arc.Add(centre);
            extra.Add(arc);
        }
    }

    private static bool Fits(List<Vector2> set, List<Vector2> arc)
    {
        Span<Vector2> all = stackalloc Vector2[set.Count + arc.Count];
        for (var i = 0; i < set.Count; i++) all[i] = set[i];
        for (var i = 0; i < arc.Count; i++) all[set.Count + i] = arc[i];
        Span<Vector2> hull = stackalloc Vector2[all.Length];
        return ConvexHull.Of(all, hull) <= MaxCorners;
    }

    /// <summary>Points start..end as one straight run, or null when they stray too far from the line through the ends or reach too far.</summary>
    private static Run? Fit(List<Vector2> p, int start, int end)
    {
        var chord = p[end] - p[start];
        var length = chord.Length();
        if (end - start > 1 && (end - start > MaxRunPoints || length > MaxPieceLength || length < 4 * StraightTolerance)) return null;
        if (!(length > 0)) return null;
        var u = chord / length;
        var n = new Vector2(-u.Y, u.X);
        float lo = 0, hi = 0, back = 0, ahead = length;
        for (var i = start + 1; i < end; i++)
        {
            var d = p[i] - p[start];
            var across = Vector2.Dot(d, n);
            lo = MathF.Min(lo, across);
            hi = MathF.Max(hi, across);
            if (hi - lo > StraightTolerance) return null;
            var along = Vector2.Dot(d, u);
            back = MathF.Min(back, along);
            ahead = MathF.Max(ahead, along);
        }
        return new Run(start, end, p[start], u, n, length, back, ahead, (lo + hi) / 2);
    }

    /// <summary>
    /// Points <see cref="Start"/>..<see cref="End"/> seen along their chord: how far they reach back
    /// and ahead of the first point, and the middle of their spread across the chord.
    /// </summary>
    private readonly record struct Run(int Start, int End, Vector2 Origin, Vector2 Direction, Vector2 Normal, float Length, float Back, float Ahead, float Middle)
    {
        public Vector2 At(float along, float across) => Origin + along * Direction + across * Normal;

        /// <summary>The rectangle of the band's width along the middle of the run's points.</summary>
        public List<Vector2> Corners(float h) => new(MaxCorners + 4)
        {
            At(Back, Middle - h), At(Ahead, Middle - h), At(Ahead, Middle + h), At(Back, Middle + h),
        };
    }

    /// <summary>An eight-cornered disc: a stroke whose points all coincide.</summary>
    private static Vector2[] Disc(Vector2 centre, float h)
    {
        var corners = new Vector2[MaxCorners];
        for (var k = 0; k < corners.Length; k++)
        {
            var (s, c) = MathF.SinCos(2 * MathF.PI * k / corners.Length);
            corners[k] = centre + h * new Vector2(c, s);
        }
        return corners;
    }

    /// <summary>The stroke in the plane without repeated points (a precision of 0 lets two coincide) or points that are not numbers.</summary>
    private static List<Vector2> Clean(IReadOnlyList<Vector3> points)
    {
        var clean = new List<Vector2>(points.Count);
        foreach (var q in points)
        {
            var v = new Vector2(q.X, q.Y);
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) continue;
            if (clean.Count > 0 && Vector2.DistanceSquared(clean[^1], v) <= SamePoint * SamePoint) continue;
            clean.Add(v);
        }
        return clean;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
