/*
 * Compares the folders on disk with the backquoted names in the README's layout section: from disk
 * to README for each parent, and also back again for src/Game. The repository root is found by
 * climbing from the test binaries, a search that other tests use too.
 */
namespace TimberTide.Tests;

public class ReadmeLayoutTests
{
    // The layout section is a newcomer's map of the tree: every source folder is on it and nothing that is not there.
    [Theory]
    [InlineData("src")]
    [InlineData("src/Platform")]
    [InlineData("src/Game")]
    [InlineData("src/Scenes")]
    public void The_readme_layout_names_every_folder_and_no_other(string parent)
    {
        var root = RepositoryRoot();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // A missing heading gives index -1, and the slice then throws, so the test fails.
        var layout = readme[readme.IndexOf("## Layout", StringComparison.Ordinal)..];
        var section = layout[..layout.IndexOf("### ", StringComparison.Ordinal)];
        var folders = Directory.GetDirectories(Path.Combine(root, parent))
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .ToList();

        // Backquotes are part of the search, so a longer name containing this one does not count.
        Assert.All(folders, name => Assert.Contains($"`{(parent == "src" ? "src/" : "")}{name}`", section, StringComparison.Ordinal));
        if (parent == "src/Game")
        {
            var listed = section[section.IndexOf("`src/Game`", StringComparison.Ordinal)..section.IndexOf("`src/Scenes`", StringComparison.Ordinal)];
            // Letters only: an entry with a slash, such as `src/Game` itself, is not taken for a
            // subfolder.
            var named = System.Text.RegularExpressions.Regex.Matches(listed, "`([A-Za-z]+)`").Select(match => match.Groups[1].Value);
            Assert.All(named, name => Assert.Contains(name, folders));
        }
    }

    internal static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "TimberTide.slnx")))
            {
                return directory.FullName;
            }
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
