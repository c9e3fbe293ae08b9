namespace Orlevo.Vandrel.Engine.Input.Scripting;

/// <summary>What a script asks of the program besides input. Called while the frame's input is polled; the host
/// does the work once the frame is drawn.</summary>
public interface IScriptHost
{
    /// <summary>Save a picture of this frame as PNG at <paramref name="path"/>.</summary>
    void Screenshot(string path);

    /// <summary>Write the node tree of this frame as JSON to <paramref name="path"/>.</summary>
    void Dump(string path);

    /// <summary>End the program after this frame.</summary>
    void Quit();
}
