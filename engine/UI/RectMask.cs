namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Clips everything below its node to the node's rectangle (a scroll view's viewport); presses outside it miss what it clips.</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnEnabled() => UiInvalidation.Draw(Node);

    protected internal override void OnDisabled() => UiInvalidation.Draw(Node);
}
