using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// An outline around the graphics of its node: each is drawn four more times beneath itself, in
/// <see cref="EffectColor"/>, shifted diagonally by <see cref="EffectDistance"/>. Switching the behaviour off and on
/// shows and hides the outline (an icon outlined only while small). The graphic's own opacity carries over.
/// </summary>
public sealed class Outline : Behaviour
{
    private Color _color = new(0, 0, 0, 0.5f);
    private Vector2 _distance = new(1, -1);

    public Color EffectColor
    {
        get => _color;
        set
        {
            if (Property.Change(ref _color, value))
            {
                Redraw();
            }
        }
    }

    /// <summary>How far the copies are shifted, in canvas units on each axis.</summary>
    public Vector2 EffectDistance
    {
        get => _distance;
        set
        {
            if (Property.Change(ref _distance, value))
            {
                Redraw();
            }
        }
    }

    protected internal override void OnEnabled() => Redraw();

    protected internal override void OnDisabled() => Redraw();

    /// <summary>Draws the four shifted copies of <paramref name="graphic"/>; the painter calls it before the graphic itself.</summary>
    internal void Populate(Graphic graphic, UiDrawContext context)
    {
        Vector2 origin = context.ToWindow(Vector2.Zero);
        ReadOnlySpan<Vector2> shifts = [new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];
        foreach (Vector2 shift in shifts)
        {
            context.BeginEffect(_color, context.ToWindow(shift * _distance) - origin);
            try
            {
                graphic.Populate(context);
            }
            finally
            {
                context.EndEffect();
            }
        }
    }

    private void Redraw()
    {
        if (NodeOrNull is not null)
        {
            UiInvalidation.Draw(Node);
        }
    }
}
