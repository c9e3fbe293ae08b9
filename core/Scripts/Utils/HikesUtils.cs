using System.Globalization;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// The figures of a suggested hike, computed from the map's trail records: the trails are chained end to start
/// and each is walked in the direction the chain requires, so its time, climb and descent count that way.
/// </summary>
public static class HikesUtils
{
    /// <summary>What a hike adds up to; <see cref="TrailsReversed"/> has one entry per trail, true where it is walked end to start.</summary>
    public readonly record struct HikeData(bool AllSeason, int Duration, int Length, int ElevationIncrement, int ElevationDecrement, bool[] TrailsReversed);

    /// <summary>The hike of the comma-separated trail identifiers <paramref name="trailIds"/>, from the map database.</summary>
    public static HikeData GetHikeData(string? trailIds) => GetHikeData(GetTrails(trailIds, DataService.Instance.TrailDAO));

    /// <summary>
    /// The trail records of the comma-separated identifiers, in their order. An identifier that is not a number, or
    /// names no trail, is skipped and logged; a failing database read gives the trails read so far.
    /// </summary>
    public static List<Trail> GetTrails(string? trailIds, TrailDAO dao)
    {
        ArgumentNullException.ThrowIfNull(dao);
        var trails = new List<Trail>();
        if (string.IsNullOrWhiteSpace(trailIds))
        {
            return trails;
        }
        foreach (string part in trailIds.Split(','))
        {
            string text = part.Trim();
            if (text.Length == 0)
            {
                continue;
            }
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long id))
            {
                Logger.LogWarn("A hike names the trail '" + text + "', which is not a number; it is left out.");
                continue;
            }
            try
            {
                if (dao.Find(id) is { } trail)
                {
                    trails.Add(trail);
                }
                else
                {
                    Logger.LogWarn("A hike names the trail " + id + ", which the map does not have; it is left out.");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException)
            {
                Logger.LogError("The trails of a hike could not be read: " + e.Message);
                break;
            }
        }
        return trails;
    }

    /// <summary>
    /// Chains <paramref name="trails"/> in order. The first trail is walked reversed when it is not the same trail as
    /// the second and its start touches either end of the second; a lone trail is walked forward. Every further trail
    /// is walked forward when its start is the chain's open end, else reversed.
    /// </summary>
    public static HikeData GetHikeData(IReadOnlyList<Trail> trails)
    {
        ArgumentNullException.ThrowIfNull(trails);
        var reversed = new bool[trails.Count];
        int duration = 0;
        double climb = 0;
        double descent = 0;
        float length = 0f;
        bool allSeason = true;
        long? openEnd = null;
        for (int i = 0; i < trails.Count; i++)
        {
            Trail trail = trails[i];
            bool back = i == 0 ? FirstIsReversed(trails) : trail.StartId != openEnd;
            reversed[i] = back;
            openEnd = back ? trail.StartId : trail.EndId;
            duration += (back ? trail.DurationBack : trail.DurationThere) ?? 0;
            climb += (back ? trail.ElevationDecrement : trail.ElevationIncrement) ?? 0f;
            descent += (back ? trail.ElevationIncrement : trail.ElevationDecrement) ?? 0f;
            length += trail.Length ?? 0f;
            allSeason &= !trail.WinterClosure;
        }
        return new HikeData(allSeason, duration, (int)length, (int)climb, (int)descent, reversed);
    }

    // Nullable comparison is the rule: two absent identifiers are equal, an absent one equals no present one.
    private static bool FirstIsReversed(IReadOnlyList<Trail> trails)
    {
        if (trails.Count < 2)
        {
            return false;
        }
        Trail first = trails[0];
        Trail second = trails[1];
        bool same = first.StartId == second.StartId && first.EndId == second.EndId;
        return !same && (first.StartId == second.StartId || first.StartId == second.EndId);
    }
}
