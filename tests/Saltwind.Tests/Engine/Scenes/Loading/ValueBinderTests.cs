/*
 * Tests how text in a content file becomes typed values on a component's fields. Each case wraps
 * one or more field lines in a small in-memory template, loads it through ContentLibrary and
 * inspects the BindProbe that results. Strict loading is used where the values should be good or
 * an exception is wanted, and lenient loading where the component must survive a bad value. The
 * two data tables hold the accepted and the rejected forms, while the remaining tests cover
 * nesting, shared maps, generated meshes and missing assets.
 */
using System.Numerics;
using System.Reflection;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Scenes.Loading;

public class ValueBinderTests
{
    private const string ProbeFile = "templates/probe.yaml";

    /// <summary>Binds the given field lines onto a BindProbe of a one-object template; the first field line is line 4.</summary>
    private static BindProbe Bind(params string[] fieldLines)
    {
        // The strict load throws ContentException when a line is bad, so a test of good values
        // fails with the problem itself rather than with a wrong value later.
        var lib = new ContentLibrary(new MemoryContentFiles().Add(ProbeFile, ProbeText(fieldLines)));
        return lib.LoadTemplateStrict("probe").GetComponent<BindProbe>()!;
    }

    private static string ProbeText(string[] fieldLines) =>
        "name: Probe\ncomponents:\n  - BindProbe:\n" + string.Concat(fieldLines.Select(l => "      " + l + "\n"));

    /// <summary>
    /// Looks for a field first and falls back to a property, so a row may name either kind, as with
    /// "speed" and "Hidden". A name that is neither fails with a null reference instead of
    /// returning null, which could pass for an expected null.
    /// </summary>
    private static object? Read(object target, string member)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var f = target.GetType().GetField(member, Flags);
        return f != null ? f.GetValue(target) : target.GetType().GetProperty(member, Flags)!.GetValue(target);
    }

    /// <summary>
    /// Each row is a content line, the member to read back and the value it should hold. The member
    /// can differ from the key: "_hidden" and "renamed" fill private fields, read through Hidden
    /// and RenamedSecret. Parts left out of a map become 0, so { x: 1, z: 3 } gives (1, 0, 3), but
    /// a colour's missing alpha becomes 1. A single number fills a whole vector, 0x1F is 16 + 15 =
    /// 31, and the hex alpha 80 is 128 of 255.
    /// </summary>
    public static TheoryData<string, string, object?> Conversions => new()
    {
        { "flag: true", "flag", true },
        { "count: -42", "count", -42 },
        { "count: 0x1F", "count", 31 },
        { "big: 9000000000", "big", 9000000000L },
        { "small: 255", "small", (byte)255 },
        { "speed: 2.5", "speed", 2.5f },
        { "speed: 3", "speed", 3f },
        { "precise: 1e-3", "precise", 0.001 },
        { "title: Sea Hawk", "title", "Sea Hawk" },
        { "title: \"null\"", "title", "null" },
        { "title: ~", "title", null },
        { "mode: Gale", "mode", ProbeMode.Gale },
        { "mode: 2", "mode", ProbeMode.Storm },
        { "flags: [Fore, Keel]", "flags", ProbeFlags.Fore | ProbeFlags.Keel },
        { "flags: Fore, Aft", "flags", ProbeFlags.Fore | ProbeFlags.Aft },
        { "v2: [1, 2]", "v2", new Vector2(1, 2) },
        { "v3: [1, -2, 3.5]", "v3", new Vector3(1, -2, 3.5f) },
        { "v3: 2", "v3", new Vector3(2) },
        { "v3: { x: 1, z: 3 }", "v3", new Vector3(1, 0, 3) },
        { "v4: [1, 2, 3, 4]", "v4", new Vector4(1, 2, 3, 4) },
        { "turn: [0, 90, 0]", "turn", MathX.FromEulerDegrees(0, 90, 0) },
        { "tint: \"#FF000080\"", "tint", new Color(1, 0, 0, 128 / 255f) },
        { "tint: [0.5, 0.25, 1]", "tint", new Color(0.5f, 0.25f, 1, 1) },
        { "tint: red", "tint", Color.red },
        { "tint: { r: 1, g: 0.5 }", "tint", new Color(1, 0.5f, 0, 1) },
        { "tint32: \"#0A0B0C\"", "tint32", new Color32(10, 11, 12, 255) },
        { "tint32: [1, 2, 3, 4]", "tint32", new Color32(1, 2, 3, 4) },
        { "area: [1, 2, 30, 40]", "area", new Rect(1, 2, 30, 40) },
        { "area: { x: 1, width: 5 }", "area", new Rect(1, 0, 5, 0) },
        { "numbers: [3, 1, 2]", "numbers", new[] { 3, 1, 2 } },
        { "names: [fore, main]", "names", new List<string> { "fore", "main" } },
        { "points: [[0, 0, 1], [1, 0, 0]]", "points", new List<Vector3> { Vector3.UnitZ, Vector3.UnitX } },
        { "weights: { oak: 2, pine: 0.5 }", "weights", new Dictionary<string, float> { ["oak"] = 2, ["pine"] = 0.5f } },
        { "range: { min: 1, max: 4 }", "range", new ProbeRange { min = 1, max = 4 } },
        { "maybe: 7", "maybe", 7 },
        { "maybe: ~", "maybe", null },
        { "enabled: false", "enabled", false },
        { "_hidden: 4", "Hidden", 4 },
        { "renamed: 1.5", "RenamedSecret", 1.5f },
        { "Caption: Ahoy", "Caption", "Ahoy" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_value_converts_to_its_fields_type(string line, string member, object? expected)
    {
        using var t = new TestHost(requireFrames: false);
        // Lists, arrays and dictionaries are compared by their contents here, so the freshly made
        // expected collections match.
        Assert.Equal(expected, Read(Bind(line), member));
    }

    [Fact]
    public void Nested_classes_are_made_or_filled_in_and_anchored_maps_are_shared()
    {
        using var t = new TestHost(requireFrames: false);
        // The cargo field starts as null, so its object has to be made, while preset already holds
        // one with good "rum" and count 5. The last two lines use a YAML anchor and alias to point
        // two fields at the same map.
        var p = Bind(
            "cargo: { good: tea, count: 3, size: [1, 2], inner: { good: silk } }",
            "preset: { count: 9 }",
            "material: &paint { shader: Sea, color: \"#00FF00\", doubleSided: true, floats: { wave: 0.5 }, colors: { deep: black } }",
            "second: *paint");

        Assert.Equal(("tea", 3, new Vector2(1, 2)), (p.cargo!.good, p.cargo.count, p.cargo.size));
        Assert.Equal("silk", p.cargo.inner!.good);
        // The inner map names only good, so count keeps the 1 that ProbeCargo starts with.
        Assert.Equal(1, p.cargo.inner.count);

        // An existing nested object is filled in, so what the field started with stays.
        Assert.Equal(("rum", 9), (p.preset.good, p.preset.count));

        Assert.Equal(ShaderKind.Sea, p.material!.shader);
        Assert.Equal(Color.green, p.material.color);
        Assert.True(p.material.doubleSided);
        Assert.Equal(0.5f, p.material.GetFloat("wave"));
        Assert.Equal(Color.black, p.material.GetColor("deep"));
        // Identity matters, not just equal settings: one anchored map must give one Material, so a
        // change made through either field shows in both.
        Assert.Same(p.material, p.second);
    }

    [Fact]
    public void A_generated_mesh_name_gives_the_made_mesh()
    {
        using var t = new TestHost(requireFrames: false);
        var p = Bind("mesh: \"generated:box?size=2,1,4\"");
        Assert.NotNull(p.mesh);
        // Four vertices for each of the six faces make 24; the faces do not share their corners.
        Assert.Equal(24, p.mesh!.vertices.Length);
        Assert.Equal(new Vector3(2, 1, 4), p.mesh.bounds.size);
    }

    /// <summary>
    /// Each row is a bad line and a piece of the message it must cause. The message is matched by
    /// containment, so a row may leave out the rest of the wording.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "flag: yes", "expected true or false, got 'yes'" },
        { "count: 2.5", "expected a whole number, got '2.5'" },
        { "count: ~", "cannot be empty: the field is a Int32" },
        { "small: 300", "'300' is out of range for Byte" },
        { "mode: Hurricane", "'Hurricane' is not a value of ProbeMode" },
        { "mode: 7", "7 is not a value of ProbeMode" },
        { "v3: [1, 2]", "expected [x, y, z], got a list" },
        { "tint: \"#GG0000\"", "expected a colour" },
        { "tint32: [300, 0, 0]", "Color32 channels are whole numbers 0..255" },
        { "numbers: 5", "expected a list [a, b, ...], got '5'" },
        { "cargo: { good: tea, weight: 2 }", "unknown field 'weight' on ProbeCargo" },
        { "target: /Hull", "a SceneObject field takes { ref: path } or { template: name }, got '/Hull'" },
        { "fixedValue: 4", "unknown field 'fixedValue' on BindProbe" },
        { "_notSettable: 1", "unknown field '_notSettable' on BindProbe" },
        { "spead: 3", "unknown field 'spead' on BindProbe (did you mean 'speed'?)" },
        { "mesh: generated:blob", "unknown generated mesh kind 'blob'" },
        { "mesh: \"generated:box?sise=2\"", "unknown parameter 'sise'" },
        { "material: { shader: Glass }", "'Glass' is not a value of ShaderKind" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_one_problem_at_its_line_and_the_field_keeps_its_default(string line, string message)
    {
        using var t = new TestHost(requireFrames: false);
        var e = Assert.Throws<ContentException>(() => Bind("speed: 1", line));
        var p = Assert.Single(e.Problems);
        Assert.Equal(ProbeFile, p.File);
        Assert.Equal(5, p.Line);
        Assert.Contains(message, p.Message, StringComparison.Ordinal);

        // Loaded leniently, the good field is set and the bad one stays as the class made it.
        var lib = new ContentLibrary(new MemoryContentFiles().Add(ProbeFile, ProbeText(new[] { "speed: 1", line })));
        var probe = lib.LoadTemplate("probe")!.GetComponent<BindProbe>()!;
        Assert.Equal(1f, probe.speed);
        // A probe made directly, with no content bound, supplies the class's own defaults to
        // compare with. Rows in the table try to set each of the three fields checked here.
        var fresh = new BindProbe();
        Assert.Equal(fresh.count, probe.count);
        Assert.Equal(fresh.mode, probe.mode);
        Assert.Equal(fresh.tint, probe.tint);
        // The lenient load logs once for the one problem that the strict load threw.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_missing_asset_stays_empty_and_is_logged_at_run_time_but_is_a_problem_to_validation()
    {
        using var t = new TestHost(requireFrames: false);
        // An asset path that is well formed but names no file, so the value itself has nothing
        // wrong with its syntax or type.
        var files = new MemoryContentFiles().Add(ProbeFile, ProbeText(new[] { "material: materials/nowhere" }));
        var lib = new ContentLibrary(files);

        var probe = lib.LoadTemplate("probe")!.GetComponent<BindProbe>()!;
        Assert.Null(probe.material);
        Assert.Contains(t.Errors, e => e.Contains("templates/probe.yaml:4:", StringComparison.Ordinal) && e.Contains("Material 'materials/nowhere'", StringComparison.Ordinal));

        var p = Assert.Single(lib.ValidateTemplate("probe"));
        Assert.Equal("no Material file 'materials/nowhere' in content", p.Message);

        // The library holds this same file set, so the new file is seen without building another
        // library. The second validation passes only if the earlier miss is not remembered.
        files.Add("materials/nowhere.yaml", "shader: Lit");
        Assert.Empty(lib.ValidateTemplate("probe"));
    }
}
