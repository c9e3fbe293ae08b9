using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>An empty-state message whose picture springs from 70 % to full size whenever the message appears.</summary>
public sealed class EmptyStateMessage : Behaviour
{
    public const string IMAGE = "Image";

    public float animInitialSize = 0.7f;
    public float animLength = 0.4f;

    protected override void OnEnabled()
    {
        if (Node.Find(IMAGE) is not { } image)
        {
            return;
        }
        Tween.Cancel(image);
        image.LocalScale = new Vector3(animInitialSize, animInitialSize, 1f);
        Tween.Scale(image, Vector3.One, animLength).SetEase(Ease.Spring);
    }
}
