using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The scene-building step: when the main scene loads, runs <see cref="IGenerable.GenerateSteps"/> of every component
/// controller in the controllers' order, step by step, handing the frame back whenever it has had
/// <see cref="FRAME_BUDGET"/> of work (small kinds share a frame, a big one spans several, and a slow frame rate
/// does not stretch the build), logging a progress line per kind. Sits on
/// "/ComponentsAndTags/Components", next to the configurations. With a <see cref="CacheDirectory"/> the line
/// vertices are kept in a <see cref="PathVertexCache"/> there, stamped with the database version and the terrain.
/// </summary>
public sealed class ComponentsBuildStep : Behaviour
{
    /// <summary>Name of the terrain node whose heights the cache stamp covers.</summary>
    public const string TERRAIN_NODE = "terrain03";

    /// <summary>Work done in one frame before the build yields to the next.</summary>
    public static readonly TimeSpan FRAME_BUDGET = TimeSpan.FromMilliseconds(50);

    private readonly Stopwatch _watch = new();

    /// <summary>The folder of the cache file (the database's folder); null builds without a cache.</summary>
    public string? CacheDirectory { get; set; }

    /// <summary>The cache of the running build, or null.</summary>
    public PathVertexCache? Cache { get; private set; }

    /// <summary>Kinds generated so far.</summary>
    public int KindsDone { get; private set; }

    /// <summary>Share of kinds generated, 0 to 1.</summary>
    public float Progress => KindsDone / (float)ComponentKinds.All.Count;

    public bool IsDone { get; private set; }

    /// <summary>Wall-clock time the build took (so far, while running).</summary>
    public TimeSpan Elapsed => _watch.Elapsed;

    /// <summary>The part of <see cref="Elapsed"/> spent building, without the frames drawn in between.</summary>
    public TimeSpan WorkTime { get; private set; }

    /// <summary>The most work the build did in one frame, the figure that says whether the window kept drawing.</summary>
    public TimeSpan LongestFrameWork { get; private set; }

    /// <summary>Raised on the frame loop after each kind, with the share done.</summary>
    public event Action<float>? ProgressChanged;

    /// <summary>Raised on the frame loop once every kind is generated.</summary>
    public event Action? Finished;

    protected override void OnCreated()
    {
        StartRoutine(Build());
    }

    private IEnumerator Build()
    {
        // Every controller below is created with the scene; the first frame makes sure their creation ran.
        yield return null;
        _watch.Restart();
        Cache = OpenCache();
        int total = 0;
        TimeSpan frameStart = TimeSpan.Zero;
        foreach (ComponentKind kind in ComponentKinds.All)
        {
            Node? node = Node.ChildNamed(kind.Name);
            int before = node?.Children.Count ?? 0;
            if (node?.GetBehaviour(kind.ControllerClassName) is IGenerable controller)
            {
                IEnumerator steps = controller.GenerateSteps().GetEnumerator();
                try
                {
                    // A big kind (roads, trails on a first run) is spread over frames in small steps; the frame
                    // is handed back early when the next step, costing about what the last one did, would take
                    // it over its budget.
                    TimeSpan stepStart = _watch.Elapsed;
                    while (Step(steps, kind))
                    {
                        if (FrameSpent(frameStart, _watch.Elapsed - stepStart))
                        {
                            yield return null;
                            frameStart = _watch.Elapsed;
                        }
                        stepStart = _watch.Elapsed;
                    }
                }
                finally
                {
                    (steps as IDisposable)?.Dispose();
                }
            }
            else
            {
                Logger.LogError("Building the map: no " + kind.ControllerClassName + " at " + kind.NodePath + ".");
            }
            int made = (node?.Children.Count ?? 0) - before;
            total += made;
            KindsDone++;
            Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Building the map: {0}/{1} {2}, {3} components ({4:F0} ms).",
                KindsDone, ComponentKinds.All.Count, kind.Name, made, _watch.Elapsed.TotalMilliseconds));
            ProgressChanged?.Invoke(Progress);
            // Small kinds share a frame; the frame is handed back once this one has had its share of work.
            if (FrameSpent(frameStart, TimeSpan.Zero))
            {
                yield return null;
                frameStart = _watch.Elapsed;
            }
        }
        if (Cache is { IsDirty: true })
        {
            Cache.Save();
        }
        CountFrame(_watch.Elapsed - frameStart);
        _watch.Stop();
        IsDone = true;
        StartTimeline.Process.Mark(StartMilestones.MAP_BUILT);
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "The map is built: {0} components in {1:F0} ms ({2:F0} ms of work){3}.",
            total, _watch.Elapsed.TotalMilliseconds, WorkTime.TotalMilliseconds, Cache is { WasLoaded: true } ? " from the scene cache" : ""));
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "The map build's longest frame: {0:F0} ms of work.", LongestFrameWork.TotalMilliseconds));
        Finished?.Invoke();
    }

    /// <summary>
    /// Reads the first record of every kind from <paramref name="data"/>, one kind a step: a record class's first
    /// read makes its row mapper at run time, a few milliseconds each and some 50 ms over all kinds, which the build
    /// otherwise spends in the map's first frames. A start screen walks it while it waits anyway.
    /// </summary>
    public static IEnumerable ReadAhead(DataService data)
    {
        foreach (ComponentKind kind in ComponentKinds.All)
        {
            try
            {
                _ = kind.GetDAO(data).FindAll().FirstOrDefault();
            }
            catch (System.Data.Common.DbException e) when (e.Message.Contains("no such table", StringComparison.Ordinal))
            {
                // Reported once when the store opened; the build leaves the kind out.
            }
            catch (System.Data.Common.DbException e)
            {
                Logger.LogWarn("Reading ahead for the map: " + kind.Name + " failed: " + e.Message);
            }
            yield return null;
        }
    }

    /// <summary>Takes the next step of <paramref name="kind"/>; false once the kind is done or has failed.</summary>
    private static bool Step(IEnumerator steps, ComponentKind kind)
    {
        try
        {
            return steps.MoveNext();
        }
        catch (System.Data.Common.DbException e) when (e.Message.Contains("no such table", StringComparison.Ordinal))
        {
            // Reported once when the store opened; the other kinds are built all the same.
            return false;
        }
        catch (Exception e)
        {
            // One kind that fails must not leave the rest of the map empty.
            Logger.LogError("Building the map: " + kind.Name + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Whether this frame, after its work since <paramref name="frameStart"/> and <paramref name="next"/> more,
    /// would be over its budget; if so the frame's work is counted.
    /// </summary>
    private bool FrameSpent(TimeSpan frameStart, TimeSpan next)
    {
        TimeSpan spent = _watch.Elapsed - frameStart;
        if (spent + next < FRAME_BUDGET)
        {
            return false;
        }
        CountFrame(spent);
        return true;
    }

    private void CountFrame(TimeSpan work)
    {
        WorkTime += work;
        LongestFrameWork = work > LongestFrameWork ? work : LongestFrameWork;
    }

    private PathVertexCache? OpenCache()
    {
        if (CacheDirectory is null)
        {
            return null;
        }
        AbstractControllersConfiguration? configurations = Node.GetBehaviour<AbstractControllersConfiguration>();
        if (configurations is null)
        {
            return null;
        }
        int version = ConnectionFactory.GetDbVersion(configurations.DataService.Connection);
        var cache = new PathVertexCache(Path.Combine(CacheDirectory, PathVertexCache.FILE_NAME), MakeStamp(version, configurations));
        cache.Load();
        return cache;
    }

    /// <summary>What the cached vertices depend on: the database version, the terrain's heights and the line settings.</summary>
    private string MakeStamp(int databaseVersion, AbstractControllersConfiguration configurations)
    {
        var stamp = new StringBuilder();
        stamp.Append("db ").Append(databaseVersion.ToString(CultureInfo.InvariantCulture));
        Heightfield? terrain = Loop?.Find("/" + TERRAIN_NODE)?.GetBehaviourInChildren<HeightfieldCollider>(includeInactive: true)?.Heightfield;
        stamp.Append("; terrain ").Append(terrain is null ? "none" : HashHeights(terrain));
        foreach (ComponentKind kind in ComponentKinds.All)
        {
            if (Node.ChildNamed(kind.Name)?.GetBehaviour(kind.ControllerClassName) is IComponentController
                {
                    ControllerConfiguration: AbstractPathControllerConfiguration line,
                })
            {
                stamp.Append(CultureInfo.InvariantCulture, $"; {kind.Name} {line.LineSplits}/{line.LineHoverY:R}");
            }
        }
        return stamp.ToString();
    }

    private static string HashHeights(Heightfield terrain)
    {
        var header = new StringBuilder().Append(terrain.SamplesX).Append('x').Append(terrain.SamplesZ).Append('@')
            .Append(terrain.CellSize.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
            .Append(terrain.Origin.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        byte[] digest = SHA256.HashData(MemoryMarshal.AsBytes(terrain.Heights.AsSpan()));
        return header.Append(Convert.ToHexString(digest, 0, 12)).ToString();
    }
}
