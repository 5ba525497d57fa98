namespace TimberTide.Scenes;

/// <summary>
/// Our own tags and the names of the parts that builders find again by name once a model is built. The tags the
/// game's components read stand on the name table instead (<c>StringManager</c>).
/// </summary>
public static class Tags
{
    /// <summary>The sea's surface, where a falling cannonball throws up a splash.</summary>
    public const string Water = "Water";

    // Parts found by name.
    public const string DropAreaPart = "DropArea";
    public const string ModelPart = "Model";
    public const string HealthBarPart = "HealthBar";
    public const string MultiplierPart = "Multiplier";
    public const string MultiplierMeaningPart = "Multiplier meaning";
    public const string WristbandLeftPart = "WristbandLeft";
    public const string WristbandRightPart = "WristbandRight";
    public const string ToolPart = "Tool";
    public const string ClubPart = "Club";
    public const string HatPart = "Hat";
    public const string BeltPart = "Belt";
    public const string PouchesPart = "Pouches";
    public const string BackRackPart = "BackRack";
    public const string CrownPart = "Crown";
    public const string CaptionPart = "Caption";
    public const string FillPart = "Fill";
    public const string SetSailPart = "Set sail";
}
