/*
 * Turns the terrain's main divide and its drainage into the first entries of the plan: the crest,
 * the passes on it and the valleys below. Run calls TraceCrest first, which also finds the passes,
 * then FindValleys, because each new valley asks CrestZ which side of the crest its outlet lies
 * on. FindValleys picks the stream outlets and MakeValley turns each accepted one into a site with
 * axis, fence and label. Results collect in the shared _plan, where ValleyOf later looks up the
 * valley of other places. Vector2.Y holds scene Z throughout.
 */
using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database.Plan;

public sealed partial class RegionPlanner
{
    // The main crest is the terrain's main divide; its passes are the low points between high stretches.
    private void TraceCrest()
    {
        _plan.Crest.AddRange(_terrain.Generated.MainDivide);
        var samples = new List<Vector2>();
        for (int i = 1; i < _plan.Crest.Count; i++)
        {
            Vector2 a = _plan.Crest[i - 1], b = _plan.Crest[i];
            // At least one step, so a segment shorter than a cell still contributes its start. The
            // end point is left to the next segment, which avoids duplicates; the last vertex is
            // added after the loop.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / _terrain.CellSize));
            for (int s = 0; s < steps; s++)
            {
                samples.Add(Vector2.Lerp(a, b, s / (float)steps));
            }
        }
        if (_plan.Crest.Count > 0)
        {
            samples.Add(_plan.Crest[^1]);
        }
        _crest = samples;
        FindPasses(samples);
    }

    /// <summary>
    /// The resampled line, roughly a sample per cell; _plan.Crest keeps the divide's own vertices,
    /// which CrestZ reads.
    /// </summary>
    private List<Vector2> _crest = [];

    private void FindPasses(List<Vector2> path)
    {
        float[] alt = path.Select(p => _terrain.AltitudeAt(p.X, p.Y)).ToArray();
        // Both spans count samples, not distance. With 20-unit cells the window is 20 samples and
        // the reach 125; reach always exceeds window, so the indexing below stays in range.
        int window = Math.Max(2, (int)(400f / _terrain.CellSize));
        int reach = Math.Max(window + 1, (int)(2500f / _terrain.CellSize));
        // Samples within reach of either end are skipped, so a path of 2 * reach samples or fewer
        // yields no pass.
        for (int i = reach; i < path.Count - reach; i++)
        {
            bool lowest = true;
            for (int j = i - window; j <= i + window && lowest; j++)
            {
                // An equal altitude earlier in the window disqualifies the sample, so a flat
                // bottom counts once, at its first sample.
                lowest = alt[j] > alt[i] || (alt[j] == alt[i] && j >= i);
            }
            if (!lowest)
            {
                continue;
            }
            float left = alt.Skip(i - reach).Take(reach).Max(), right = alt.Skip(i + 1).Take(reach).Max();
            Vector2 p = Pos(Cell(path[i]));
            // The crest must rise 80 or more on both sides within reach, which drops small dents.
            // Saddles are compared separately because CanPlace only looks at _plan.Points.
            if (left - alt[i] < 80f || right - alt[i] < 80f || !CanPlace(p, SiteKind.Crossroad, 300f)
                || _plan.Saddles.Any(s => Vector2.Distance(s.Position, p) < 600f))
            {
                continue;
            }
            _plan.Saddles.Add(new Site(SiteKind.Crossroad, p, PlaceName.Fixed("", ""), MathF.Round(Altitude(Cell(p)))) { Feature = "saddle" });
        }
    }

    /// <summary>The crest's Z at scene X (the crest runs west to east).</summary>
    private float CrestZ(float x)
    {
        List<Vector2> crest = _plan.Crest;
        for (int i = 1; i < crest.Count; i++)
        {
            if (crest[i].X >= x)
            {
                // The floor on the divisor covers segments with no extent in X. The clamp gives an
                // x west of the crest the first point's Z; an x beyond the east end falls through
                // to the last point's.
                float t = (x - crest[i - 1].X) / MathF.Max(crest[i].X - crest[i - 1].X, 1e-3f);
                return crest[i - 1].Y + Math.Clamp(t, 0f, 1f) * (crest[i].Y - crest[i - 1].Y);
            }
        }
        return crest.Count > 0 ? crest[^1].Y : 0f;
    }

    // Valleys end where their stream leaves the mountains: the biggest catchments above the mountain foot.
    private void FindValleys()
    {
        float foot = _analysis.PlainsAltitude + 120f;
        float cellArea = MathF.Pow(_terrain.CellSize * RegionScale.METRES_PER_UNIT, 2);
        // 2.5 square kilometres expressed in samples: cells 50 m wide cover 2500 square metres, so
        // 1000 samples must drain through an outlet.
        float minCells = 2.5e6f / cellArea;
        var outlets = new List<int>();
        for (int i = 0; i < _analysis.Receiver.Length; i++)
        {
            int r = _analysis.Receiver[i];
            // An outlet is the last sample at or above the foot, where the flow steps below it. A
            // negative receiver means no downstream sample.
            if (r >= 0 && _analysis.Drainage[i] >= minCells && Altitude(i) >= foot && Altitude(r) < foot)
            {
                outlets.Add(i);
            }
        }
        var taken = new bool[_analysis.Receiver.Length];
        // Largest drainage first, so big valleys win when outlets crowd or the configured count
        // runs out; the index breaks ties to keep the plan repeatable.
        foreach (int outlet in outlets.OrderByDescending(i => _analysis.Drainage[i]).ThenBy(i => i))
        {
            if (_plan.Valleys.Count >= _config.Valleys)
            {
                break;
            }
            if (taken[outlet] || _plan.Valleys.Any(v => Vector2.Distance(v.Outlet, Pos(outlet)) < 1800f))
            {
                continue;
            }
            List<int> catchment = _analysis.Catchment(outlet);
            // The catchment must rise 700 above the foot and share no sample with an accepted
            // valley. Rejected catchments are not marked, so their samples stay available.
            if (catchment.Max(Altitude) < foot + 700f || catchment.Any(i => taken[i]))
            {
                continue;
            }
            foreach (int i in catchment)
            {
                taken[i] = true;
            }
            _plan.Valleys.Add(MakeValley(outlet, catchment));
        }
    }

    private ValleySite MakeValley(int outlet, List<int> catchment)
    {
        int nx = _terrain.SamplesX, nz = _terrain.SamplesZ;
        List<Vector2> axis = _analysis.MainStemUpstream(outlet, _analysis.Drainage[outlet] * 0.03f).Select(Pos).ToList();
        axis = Geometry.Simplify(axis, _terrain.CellSize).Select(i => axis[i]).ToList();

        var mask = new bool[nx * nz];
        foreach (int i in catchment)
        {
            mask[i] = true;
        }
        List<Vector2> outline = Geometry.TraceOutline(mask, nx, nz).Select(Pos).ToList();
        float tolerance = 2.5f * _terrain.CellSize;
        List<Vector2> fence;
        do
        {
            // Each pass simplifies the full outline again with a tolerance 1.4 times larger (2.5
            // cells, 3.5, 4.9 and so on) until 60 corners or fewer remain.
            fence = Geometry.Simplify(outline, tolerance).Select(i => outline[i]).ToList();
            tolerance *= 1.4f;
        }
        while (fence.Count > 60);
        // The mean of the corners, taken before any is moved, so that they all head for the same
        // point.
        Vector2 centroid = new(fence.Average(p => p.X), fence.Average(p => p.Y));
        fence = fence.Select(p => IntoAreas(p, centroid)).ToList();

        string stem = _names.Generator.Stem();
        PlaceName name = _names.Valley(stem);
        (Vector3 labelPosition, Vector3 rotation, float length) = ValleyLabel(axis);
        // Longer valleys get larger text, in tens from 50 to 90: a length of 3600 gives 40 + 30 =
        // 70, and 4800 gives 80. The latter also exceeds 4500, so its NameStyle is "80_2".
        int size = (int)Math.Clamp(MathF.Round((40f + length / 120f) / 10f) * 10f, 50f, 90f);
        // Side is 1 when the outlet's Z is greater than the crest's at the same X, otherwise -1.
        var valley = new ValleySite(new Vector2(labelPosition.X, labelPosition.Z), name, _terrain.AltitudeAt(labelPosition.X, labelPosition.Z))
        {
            Stem = stem,
            Outlet = Pos(outlet),
            Axis = axis,
            Fence = fence,
            Samples = catchment,
            LabelPosition = labelPosition,
            LabelRotation = rotation,
            NameStyle = size + "_" + (length > 4500f ? 2 : 1),
            Side = Pos(outlet).Y > CrestZ(Pos(outlet).X) ? 1 : -1,
            Stream = _names.Stream(name),
            Feature = "valley",
        };
        // Set after construction because the initializer cannot refer to the new object; a valley
        // thus counts as lying in itself.
        valley.Valley = valley;
        return valley;
    }

    // A fence corner in a seam between mapping areas moves towards the middle until it has a coordinate.
    private static Vector2 IntoAreas(Vector2 p, Vector2 centre)
    {
        // Up to 40 steps of 20 units, so a corner moves 800 at most. The last stretch is added
        // whole, which also avoids normalizing a zero vector.
        for (int step = 0; step < 40 && GeoMapping.Format(p.X, p.Y) == null; step++)
        {
            Vector2 towards = centre - p;
            p += towards.Length() > 20f ? Vector2.Normalize(towards) * 20f : towards;
        }
        return p;
    }

    /// <summary>
    /// Where the valley's name lies: on the valley floor 40 % of the way up its axis, flat on the ground
    /// (90 degrees about X turns the text face up) and turned about Y to run along the valley, reading from
    /// west to east so it is never upside down from the south.
    /// </summary>
    private (Vector3 Position, Vector3 Rotation, float Length) ValleyLabel(List<Vector2> axis)
    {
        // along[i] is the distance from the outlet end to axis[i], which lets At turn a distance
        // into a point. The axis needs at least one point.
        var along = new List<float> { 0f };
        for (int i = 1; i < axis.Count; i++)
        {
            along.Add(along[^1] + Vector2.Distance(axis[i - 1], axis[i]));
        }
        float length = along[^1];
        Vector2 At(float s)
        {
            for (int i = 1; i < axis.Count; i++)
            {
                if (along[i] >= s)
                {
                    float t = (s - along[i - 1]) / MathF.Max(along[i] - along[i - 1], 1e-3f);
                    return Vector2.Lerp(axis[i - 1], axis[i], t);
                }
            }
            return axis[^1];
        }
        Vector2 p = At(0.4f * length);
        // The direction spans 25 % to 55 % of the length, so a single bend at the label does not
        // twist the text.
        Vector2 d = At(Math.Min(length, 0.55f * length)) - At(0.25f * length);
        // A one-point axis or one that loops back gives no direction, and normalizing it would
        // produce NaN.
        if (d.LengthSquared() < 1e-6f)
        {
            d = Vector2.UnitX;
        }
        d = Vector2.Normalize(d);
        // With X never negative, the yaw stays between -90 and 90 degrees; a valley running
        // equally towards +X and +Z gets -45.
        if (d.X < 0)
        {
            d = -d;
        }
        // A positive turn about Y takes +X towards -Z, so the text's +X ends up along (dx, dz) at atan2(-dz, dx).
        float yaw = MathF.Round(MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI, 1);
        float y = _terrain.Heightfield.SampleHeight(p.X, p.Y);
        return (new Vector3(MathF.Round(p.X, 1), MathF.Round(y, 1), MathF.Round(p.Y, 1)), new Vector3(90f, yaw, 0f), length);
    }
}
