using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>A hit-testable element as it was last drawn: its graphic, the clip around it (screen space, y up), whether the groups above let it interact.</summary>
internal readonly record struct RaycastEntry(Graphic Graphic, UiRect? ScreenClip, bool Interactable);
