/*
 * Four screen orientations, numbered from 0 in the order declared.
 */
namespace Orlevo.Vandrel.Engine.Services;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
