namespace Orlevo.Vandrel.Content;

/// <summary>How the stand-in misbehaves (setting "Faults:Mode"), so fault handling is tried through real sockets.</summary>
public enum FaultMode
{
    /// <summary>Answers as it should.</summary>
    None,

    /// <summary>Answers after 30 s.</summary>
    Slow,

    /// <summary>Answers 500.</summary>
    Error,

    /// <summary>Answers the first half of the body: truncated JSON.</summary>
    Malformed,

    /// <summary>Streams 50 MB without announcing a length.</summary>
    Huge,

    /// <summary>Closes the connection without an answer.</summary>
    Drop,
}
