using TimberTide.Platform;
using TimberTide.Scenes.Validation;

namespace TimberTide.Game.Tests;

/// <summary>Every test world passes the check the real scenes pass: no reference a component needs is left empty.</summary>
internal static class WorldCheck
{
    public static void AssertComplete(Engine engine)
    {
        var problems = SceneValidator.FindEmptyReferences(engine);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("The test world leaves references empty:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
        }
    }
}
