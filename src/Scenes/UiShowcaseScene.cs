using TimberTide.Platform;

namespace TimberTide.Scenes;

/// <summary>Every widget of the user interface, a joystick and an animated crew member, to review the UI in one picture.</summary>
public static class UiShowcaseScene
{
    public const string Name = "UiShowcase";

    public static void Build(SceneBuilder scene)
    {
    }
}
