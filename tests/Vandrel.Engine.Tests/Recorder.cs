/*
 * Appends its name, a dot and the callback's word to a list whenever one of the lifecycle
 * callbacks overridden here runs. Recorders given the same list interleave their entries in the
 * order the callbacks arrive, so a test can compare that order across behaviours. Update,
 * LateUpdate and OnEndOfFrame write only while RecordFrames is set.
 */
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Tests;

/// <summary>A behaviour that writes every lifecycle callback it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts a list of its own, reached through Journal.
    /// </summary>
    public Recorder() : this(new List<string>(), "r") { }

    public Recorder(List<string> journal, string name)
    {
        Journal = journal;
        Name = name;
    }

    public List<string> Journal { get; }

    public string Name { get; }

    /// <summary>
    /// Off by default, so that frames stepped in passing add nothing.
    /// </summary>
    public bool RecordFrames { get; set; }

    protected internal override void OnCreated() => Journal.Add(Name + ".Created");

    protected internal override void OnEnabled() => Journal.Add(Name + ".Enabled");

    protected internal override void OnDisabled() => Journal.Add(Name + ".Disabled");

    protected internal override void OnFirstFrame() => Journal.Add(Name + ".FirstFrame");

    protected internal override void Update()
    {
        if (RecordFrames)
        {
            Journal.Add(Name + ".Update");
        }
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add(Name + ".LateUpdate");
        }
    }

    protected internal override void OnEndOfFrame()
    {
        if (RecordFrames)
        {
            Journal.Add(Name + ".EndOfFrame");
        }
    }

    protected internal override void OnDestroyed() => Journal.Add(Name + ".Destroyed");

    protected internal override void OnApplicationQuit() => Journal.Add(Name + ".Quit");
}
