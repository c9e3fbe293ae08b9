using System.Collections;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Shows toasts and action sheets one at a time, in the order they were handed in, each until its time is up or
/// until it is closed. Lives on "/Gui/Modal", whose image is the dimming overlay (a tap on it closes the modal).
/// </summary>
public sealed class ModalController : Behaviour, IPointerClickHandler
{
    public const string NODE_PATH = "/Gui/Modal";

    /// <summary>Seconds between activating a modal's node and sliding it in (its layout settles meanwhile).</summary>
    public const double SETTLE_SECONDS = 0.05;

    private readonly List<AbstractModal> _queue = new();
    private Image? _overlay;
    private Action<string>? _translationToast;

    /// <summary>The controller on "/Gui/Modal" of the running scene, looked up on every call.</summary>
    public static ModalController Instance =>
        FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<ModalController>()
        ?? throw new InvalidOperationException("The scene has no ModalController at " + NODE_PATH + ".");

    /// <summary>The standard close operation of a button: closes the modal on screen.</summary>
    public static readonly Action OperationClose = () => Instance.Close();

    /// <summary>The queued modals, the one on screen first.</summary>
    public IReadOnlyList<AbstractModal> Queue => _queue;

    /// <summary>Whether the display routine is running.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Whether a modal is on screen or waiting: it is the topmost thing, which the back key closes first.</summary>
    public bool HasOpenModal => IsRunning && _queue.Count > 0;

    /// <summary>Whether the running scene's modal layer has a modal open; false without one.</summary>
    public static bool IsAnyOpen => FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<ModalController>() is { HasOpenModal: true };

    /// <summary>
    /// The back key closes the modal on screen, as its Cancel would; panels and the quit question leave the key
    /// to it while <see cref="HasOpenModal"/>, which stays true until the modal has slid out. A modal not yet
    /// shown is left alone: it may be the quit question the same key has just asked.
    /// </summary>
    protected override void Update()
    {
        if (HasOpenModal && _queue[0].State != AbstractModal.StateEnum.Hidden && FrameInput.TakeKeyUp(FrameInput.BACK_KEY))
        {
            Close();
        }
    }

    /// <summary>Whether the dimming overlay is shown.</summary>
    public bool IsOverlayShown => _overlay is { Enabled: true };

    protected override void OnCreated()
    {
        _overlay = Node.GetBehaviour<Image>();
        if (_overlay is not null)
        {
            _overlay.Enabled = false;
        }
        // The language list's notice goes through this controller from now on.
        _translationToast = message => Show(new Toast(new ModalContent(message), AbstractModal.DurationEnum.Normal));
        LanguageChange.ShowToast = _translationToast;
    }

    protected override void OnDestroyed()
    {
        if (LanguageChange.ShowToast == _translationToast)
        {
            LanguageChange.ShowToast = null;
        }
    }

    /// <summary>Queues <paramref name="modal"/>; one with the same message already queued or on screen makes it a duplicate, which is destroyed.</summary>
    public void Show(AbstractModal modal)
    {
        if (_queue.Contains(modal))
        {
            modal.SceneObject.Destroy();
            return;
        }
        _queue.Add(modal);
        if (!IsRunning)
        {
            StartRoutine(Display());
        }
    }

    /// <summary>Closes the modal on screen, if any; the queue slides it out on its next check.</summary>
    public void Close()
    {
        if (IsRunning && _queue.Count > 0)
        {
            _queue[0].State = AbstractModal.StateEnum.Done;
        }
    }

    /// <summary>
    /// Closes the modal on screen and drops the waiting ones: they are never shown. The one on screen stays first
    /// in the queue until it has slid out, so a later <see cref="Close"/> cannot reach a modal not yet shown.
    /// </summary>
    public void CloseAndCancelAll()
    {
        Close();
        int keep = IsRunning && _queue.Count > 0 ? 1 : 0;
        for (int i = keep; i < _queue.Count; i++)
        {
            _queue[i].SceneObject.Destroy();
        }
        _queue.RemoveRange(keep, _queue.Count - keep);
    }

    /// <summary>Dims the screen and keeps every gesture off the map.</summary>
    public void ShowOverlay()
    {
        if (_overlay is not null)
        {
            _overlay.Enabled = true;
        }
        TouchController.Main?.DiscountPanelFromTouchArea(Platform.Device.ScreenHeight);
    }

    /// <summary>Removes the dimming and gives the whole screen back to the map.</summary>
    public void HideOverlay()
    {
        if (_overlay is not null)
        {
            _overlay.Enabled = false;
        }
        TouchController.Main?.DiscountPanelFromTouchArea(0);
    }

    /// <summary>A tap on the overlay itself (not on the modal above it) closes the modal.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.RawPointerPress == Node && IsOverlayShown)
        {
            Close();
        }
    }

    private IEnumerator Display()
    {
        IsRunning = true;
        while (_queue.Count > 0)
        {
            AbstractModal modal = _queue[0];
            yield return new WaitUntil(() => modal.State is AbstractModal.StateEnum.Hidden or AbstractModal.StateEnum.Done);
            if (modal.State == AbstractModal.StateEnum.Done)
            {
                // Closed before its turn came: it is never shown, and the queue goes on.
                modal.SceneObject.Destroy();
                _queue.Remove(modal);
                continue;
            }
            modal.SceneObject.SetActive(true);
            yield return new WaitForSeconds(SETTLE_SECONDS);
            double shownAt = Clock.Time;
            modal.Show();
            yield return new WaitUntil(() => modal.State == AbstractModal.StateEnum.Done || Clock.Time - shownAt >= modal.DurationSeconds);
            modal.Hide();
            yield return new WaitUntil(() => modal.State == AbstractModal.StateEnum.Gone);
            modal.SceneObject.Destroy();
            _queue.Remove(modal);
        }
        IsRunning = false;
    }
}
