namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The data store cannot be opened without risking the user's files: a key setting that does not open the
/// shipped copy, a database another program keeps locked, a missing shipped copy or a folder that cannot be
/// written. The message is for the user: it names the file or setting and what to do, never a secret.
/// </summary>
public sealed class DataStoreException(string message, Exception? inner = null) : Exception(message, inner);
