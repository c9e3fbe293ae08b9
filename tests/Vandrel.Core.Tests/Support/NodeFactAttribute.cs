namespace Orlevo.Vandrel.Tests.Support;

/// <summary>A theory that is skipped, with the reason shown, on machines without Node.js.</summary>
public sealed class NodeTheoryAttribute : TheoryAttribute
{
    public NodeTheoryAttribute()
    {
        if (!ProcessRunner.IsOnPath("node") || !ProcessRunner.IsOnPath("npm"))
        {
            Skip = "Node.js and npm are not installed: the independent SQLCipher check needs them.";
        }
    }
}
