namespace Orlevo.Vandrel.Engine.Services;

/// <summary>Hands a web address to the desktop (the system browser); <see cref="Platform.OpenUrl(string)"/> checks it first.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
