using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Storage;

namespace TimberTide;

/// <summary>
/// The --save-often diagnostic: stores the record at the end of every frame, each time with a higher count in the
/// otherwise unused numberOfLevelsCompleted, and prints "saved N" once the save has returned, so that a crash test
/// can tell which record must survive a kill.
/// </summary>
internal sealed class SaveOften(TextWriter output) : EngineSystem
{
    // Last in the frame, after everything that could change the record.
    public override FramePhase Phase => FramePhase.Rendering;

    public override int Order => int.MaxValue;

    protected override void Run()
    {
        if (SaveManager.instance is not { } manager)
        {
            return;
        }
        manager.state.numberOfLevelsCompleted = Amounts.Add(manager.state.numberOfLevelsCompleted, 1);
        manager.Save();
        output.WriteLine(Engine.Get<IPreferenceStore>().Unsaved is { } reason
            ? $"failed {manager.state.numberOfLevelsCompleted} ({reason})"
            : $"saved {manager.state.numberOfLevelsCompleted}");
        output.Flush();
    }
}
