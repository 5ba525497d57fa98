using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Showcase;

/// <summary>Swings the fill of the image on its object slowly between a low and a high amount.</summary>
public sealed class FillDemo : Component
{
    private float clock;

    public float Low { get; set; } = 0.2f;

    public float High { get; set; } = 0.9f;

    protected override void OnFrame()
    {
        clock += Time.DeltaTime;
        if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = Low + ((High - Low) * 0.5f * (1f + MathF.Sin(clock * 0.8f)));
        }
    }
}
