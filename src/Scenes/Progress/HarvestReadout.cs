using System.Globalization;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Progress;

/// <summary>
/// Writes the island bar's caption: the island's number and the share harvested, as the bar shows it. The text
/// is rebuilt only when the whole percentage changes.
/// </summary>
public sealed class HarvestReadout : Component
{
    public Image bar = null!;

    public Text caption = null!;

    public int level = 1;

    private int shown = -1;

    // Every caption of the island made at the start, so that the harvest moving on allocates nothing.
    private readonly string[] captions = new string[101];

    public static string CaptionFor(int level, int percent) => string.Create(CultureInfo.InvariantCulture, $"ISLAND {level}   {percent}%");

    protected override void OnStart()
    {
        for (var percent = 0; percent < captions.Length; percent++)
        {
            captions[percent] = CaptionFor(level, percent);
        }
        // The longest caption first, so that the text's buffer never has to grow as the share climbs.
        caption.Value = captions[^1];
    }

    protected override void OnLateFrame()
    {
        var percent = (int)MathF.Floor((float.IsFinite(bar.FillAmount) ? bar.FillAmount : 0) * 100 + 0.001f);
        if (percent != shown)
        {
            shown = percent;
            caption.Value = percent >= 0 && percent < captions.Length ? captions[percent] : CaptionFor(level, percent);
        }
    }
}
