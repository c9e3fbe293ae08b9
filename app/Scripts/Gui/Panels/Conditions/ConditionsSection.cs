using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// One block of the conditions panel: it loads its own source for the panel's active range and shows its own
/// loading, error and outdated statuses under "Statuses". A newer load supersedes an older one, so a late result
/// for a range the user left never lands in the block.
/// </summary>
public abstract class ConditionsSection : Behaviour
{
    public const string STATUSES = "Statuses";
    public const string SPINNER = "LoadingSpinner";
    public const string ERROR = "Error";
    public const string WARNING = "Warning";

    private Node? _statuses;
    private Node? _spinner;
    private Node? _error;
    private Node? _warning;
    private int _generation;

    /// <summary>The panel the block belongs to.</summary>
    protected ConditionsPanelController? Panel { get; private set; }

    /// <summary>The range of the panel now, the first range without a panel.</summary>
    protected Mountains ActiveMountain => Panel?.ActiveMountain ?? Mountains.VysokeQuorly;

    /// <summary>Whether a load is running.</summary>
    public bool IsLoading => _spinner is { ActiveSelf: true } && _statuses is { ActiveSelf: true };

    /// <summary>Whether the error status shows.</summary>
    public bool IsErrorShown => _error is { ActiveSelf: true } && _statuses is { ActiveSelf: true };

    /// <summary>Whether the outdated-data status shows.</summary>
    public bool IsWarningShown => _warning is { ActiveSelf: true } && _statuses is { ActiveSelf: true };

    protected override void OnCreated()
    {
        Panel = Node.GetBehaviourInParent<ConditionsPanelController>();
        _statuses = Node.Find(STATUSES);
        _spinner = _statuses?.Find(SPINNER);
        _error = _statuses?.Find(ERROR);
        _warning = _statuses?.Find(WARNING);
        Created();
    }

    /// <summary>The block's own set-up once its node exists.</summary>
    protected virtual void Created() { }

    /// <summary>Loads the block for the panel's active range.</summary>
    public abstract void Load();

    /// <summary>Starts a load: every earlier one is superseded from now on.</summary>
    protected int Begin() => ++_generation;

    /// <summary>Whether the load <paramref name="generation"/> is still the block's latest.</summary>
    protected bool IsCurrent(int generation) => generation == _generation && !Node.IsDestroyed && !Node.IsDestroyPending;

    /// <summary>Shows "Statuses" when any of the three is on, with exactly those on.</summary>
    protected void ShowStatuses(bool spinner = false, bool error = false, bool warning = false)
    {
        _statuses?.SetActive(spinner || error || warning);
        _spinner?.SetActive(spinner);
        _error?.SetActive(error);
        _warning?.SetActive(warning);
    }

    /// <summary>
    /// The list <paramref name="fetch"/> gives, or null when the load <paramref name="generation"/> was superseded
    /// meanwhile or there is no list (then the error status shows).
    /// </summary>
    protected async Task<T?> FetchList<T>(Func<Task<T?>> fetch, int generation) where T : class
    {
        T? list = await fetch();
        if (!IsCurrent(generation))
        {
            return null;
        }
        if (list is null)
        {
            ShowStatuses(error: true);
        }
        return list;
    }

    /// <summary>The message of <paramref name="key"/> in the current language (the key when there is none).</summary>
    protected static string Message(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;

    /// <summary>Puts <paramref name="value"/> into the text at <paramref name="path"/> below <paramref name="node"/>, when there is one.</summary>
    protected static void SetText(Node node, string path, string value)
    {
        if (node.Find(path)?.GetBehaviour<Engine.UI.Text>() is { } text)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// Runs <paramref name="load"/> from a routine of the block, so that it starts inside a frame and every await
    /// in it resumes on the frame loop, whoever called; a fault is logged and shows the error status.
    /// </summary>
    protected void Run(Func<Task> load, int generation) => StartRoutine(Launch(load, generation));

    private System.Collections.IEnumerator Launch(Func<Task> load, int generation)
    {
        // A routine's first step may run in its caller; from the second on it runs inside a frame.
        yield return null;
        Task running = Guarded(load, generation);
        while (!running.IsCompleted)
        {
            yield return null;
        }
    }

    private async Task Guarded(Func<Task> load, int generation)
    {
        try
        {
            await load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(GetType().Name + " could not load: " + e.Message);
            if (IsCurrent(generation))
            {
                ShowStatuses(error: true);
            }
        }
    }
}
