namespace Orlevo.Vandrel.Engine.Services;

/// <summary>A settings file or value that cannot be used; the message names the file or key.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
