using TimberTide.Game.Sea;
using TimberTide.Platform;
using static TimberTide.Scenes.ArtKit.YardModels;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// What the yard's crafting board accepts, and the boards it deals. Every recipe joins two different kinds: the
/// board's check lets an entry pair with itself, so a recipe of one kind twice would make any pair holding that
/// kind valid.
/// </summary>
public static class YardRecipes
{
    public sealed record Recipe(TileKind First, TileKind Second, string Makes);

    /// <summary>The recipe card, in the order it is printed. The first three use all six kinds between them.</summary>
    public static readonly IReadOnlyList<Recipe> Card =
    [
        new(TileKind.Wood, TileKind.Sail, "Mast"),
        new(TileKind.Crew, TileKind.Food, "Ship's cook"),
        new(TileKind.Gold, TileKind.Cannon, "Gun battery"),
        new(TileKind.Wood, TileKind.Cannon, "Gun carriage"),
        new(TileKind.Crew, TileKind.Sail, "Rigger"),
        new(TileKind.Gold, TileKind.Crew, "Hired hand"),
    ];

    /// <summary>The board sizes of the rounds: the first round has two tiles, the third and all later ones six.</summary>
    public static readonly IReadOnlyList<int> BoardSizes = [2, 4, 6];

    public static List<string> ValidCombinations() => [.. Card.Select(static recipe => $"{recipe.First}{recipe.Second}")];

    public static int BoardSize(int round) => BoardSizes[Math.Min(round, BoardSizes.Count) - 1];

    /// <summary>
    /// The tile kinds of a board of the given size, shuffled: disjoint recipes that use every tile, so the board can
    /// be cleared, though the other recipes on the card can lead a hasty player into a pair that strands the rest.
    /// Six tiles clear only as the first three recipes.
    /// </summary>
    public static List<string> Deal(int size, SharedRandom random)
    {
        var kinds = new List<TileKind>();
        if (size >= 6)
        {
            kinds.AddRange(Card.Take(3).SelectMany(static recipe => new[] { recipe.First, recipe.Second }));
        }
        while (kinds.Count < size)
        {
            var open = Card.Where(recipe => !kinds.Contains(recipe.First) && !kinds.Contains(recipe.Second)).ToList();
            var recipe = open[random.Range(0, open.Count)];
            kinds.Add(recipe.First);
            kinds.Add(recipe.Second);
        }
        for (var i = kinds.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (kinds[i], kinds[j]) = (kinds[j], kinds[i]);
        }
        return [.. kinds.Select(static kind => kind.ToString())];
    }
}
