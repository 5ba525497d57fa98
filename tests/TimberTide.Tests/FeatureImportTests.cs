namespace TimberTide.Tests;

public class FeatureImportTests
{
    // The saved record and the name tables sit under every feature; a feature imported into them would close a circle.
    [Theory]
    [InlineData("src/Game/Progress/Record")]
    [InlineData("src/Game/Progress/Names")]
    public void The_record_and_the_names_import_no_feature(string folder)
    {
        var files = Directory.GetFiles(Path.Combine(ReadmeLayoutTests.RepositoryRoot(), folder), "*.cs");
        Assert.NotEmpty(files);
        Assert.All(files, file => Assert.DoesNotContain(
            File.ReadLines(file),
            line => line.StartsWith("using TimberTide.Game.", StringComparison.Ordinal) || line.StartsWith("using TimberTide.Scenes", StringComparison.Ordinal)));
    }
}
