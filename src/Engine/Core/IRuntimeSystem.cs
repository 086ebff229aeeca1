namespace Zorvani.Engine;

/// <summary>An engine service that takes part in every frame (the UI event system, canvases, audio).</summary>
public interface IRuntimeSystem
{
    /// <summary>After input is sampled, before Update: deliver pointer events and the like.</summary>
    void AfterInput(Runtime runtime) { }

    /// <summary>After the frame's destroys: add what this system shows to the draw list.</summary>
    void Draw(Runtime runtime, DrawList list) { }
}
