namespace TimberTide.Platform;

/// <summary>
/// The order of work in a frame, written once. Every engine system declares its phase and its order within the
/// phase (lower first; equal orders keep the order they were registered in). A frame runs:
/// <list type="number">
/// <item><see cref="Input"/>: the devices are read into the input models and the touch is routed to the UI.</item>
/// <item><see cref="Bots"/>: players that are programs (autoplay) set the input models after the devices.</item>
/// <item><see cref="Physics"/>: for each physics step that is due, the components' physics steps, then these
/// systems (the simulation and its contact steps).</item>
/// <item>The components' per-frame steps, then the delayed calls that are due.</item>
/// <item><see cref="Animation"/>: animators and 2D animations advance once, after every per-frame step, so a
/// trigger or a track set in any per-frame step shows in this frame's pose whatever the order of the components.</item>
/// <item>The components' late steps, which see this frame's poses.</item>
/// <item><see cref="Cameras"/>: the shake and the camera rig place the shown camera.</item>
/// <item><see cref="Effects"/>: particles move.</item>
/// <item><see cref="Rendering"/>: the UI is laid out; drawing follows, outside the engine.</item>
/// </list>
/// Then the objects and components asked to be destroyed go, and a scene asked for loads.
/// A component's start step runs before its first physics or per-frame step.
/// </summary>
public enum FramePhase
{
    Input,
    Bots,
    Physics,
    Animation,
    Cameras,
    Effects,
    Rendering,
}
