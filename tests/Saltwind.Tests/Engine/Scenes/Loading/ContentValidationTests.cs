/*
 * Validates the shipped content one file at a time, so that a failure names the file at fault. The
 * theory's rows are the build list's path followed by the path of each scene and template the
 * shared library finds. The test chooses its check from the path alone: the build list is compared
 * with the scene files in both directions, and a scene or template goes to the library's own
 * validator. Findings from either route gather in one problem list, which must end up empty.
 */
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Scenes.Loading;

/// <summary>Every shipped scene and template loads headless with no unknown type, field, value or dangling reference.</summary>
public class ContentValidationTests
{
    private static readonly ContentLibrary Shipped = new(ContentFolderFiles.Instance);

    public static TheoryData<string> ContentFiles()
    {
        var rows = new TheoryData<string> { ContentLibrary.BuildListPath };
        foreach (var s in Shipped.SceneNames())
        {
            rows.Add(ContentLibrary.ScenePath(s));
        }

        foreach (var name in Shipped.TemplateNames())
        {
            rows.Add(ContentLibrary.TemplatePath(name));
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_shipped_content_file_loads_cleanly(string path)
    {
        using var t = new TestHost(requireFrames: false);
        var problems = new ContentProblems();
        if (path == ContentLibrary.BuildListPath)
        {
            var listed = Shipped.ReadBuildList(problems);
            foreach (var name in listed.Where(n => !Shipped.SceneNames().Contains(n)))
            {
                problems.Add(new ContentProblem(path, 0, 0, "scene '" + name + "' is listed but " + ContentLibrary.ScenePath(name) + " does not exist"));
            }

            foreach (var name in Shipped.SceneNames().Where(n => !listed.Contains(n)))
            {
                problems.Add(new ContentProblem(ContentLibrary.ScenePath(name), 0, 0, "scene file is not in the build list, so it can never load"));
            }
        }
        else if (path.StartsWith("scenes/", StringComparison.Ordinal))
        {
            // Cuts off folder and extension to get the bare name the library takes:
            // "scenes/Proof.yaml" gives "Proof".
            problems.AddRange(Shipped.ValidateScene(path["scenes/".Length..^".yaml".Length]));
        }
        else
        {
            // Only the leading folder goes, so a subfolder stays in the name:
            // "demo/placeholder_ship".
            problems.AddRange(Shipped.ValidateTemplate(path["templates/".Length..^".yaml".Length]));
        }

        Assert.True(problems.Count == 0, ContentProblems.Describe(path, problems.List));
    }

    /// <summary>
    /// If the listing found nothing, the theory would still pass on the build list row alone; two
    /// known files guard against that.
    /// </summary>
    [Fact]
    public void The_table_covers_the_proof_scene_and_its_ship()
    {
        var rows = ((IEnumerable<object?[]>)ContentFiles()).Select(r => (string)r[0]!).ToArray();
        Assert.Contains("scenes/Proof.yaml", rows);
        Assert.Contains("templates/demo/placeholder_ship.yaml", rows);
    }
}
