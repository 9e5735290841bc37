/*
 * Feeds YAML held in memory to ContentLibrary and checks both outcomes: the exact problems with
 * their file, line and column, and the object trees built from templates, overrides and
 * references. Tests of validation open a bare TestHost and ask the library directly. Tests that
 * load a scene or make copies go through ContentFixture.Host, which also makes the library the
 * shared one, and must do so before LoadNow or Templates is called. AwakeProbe.Journal is static,
 * so a test that reads it puts in a new one before anything wakes.
 */
using System.Numerics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Engine.Scenes.Loading.ContentFixture;

namespace Saltwind.Tests.Engine.Scenes.Loading;

public class ContentLibraryTests
{
    private const string BrokenScene = """
        objects:
          - name: Deck
            components:
              - BindProbx: { }
              - BindProbe: { speeed: 2, count: many }
          - name: Mast
            colour: red
            components:
              - BindProbe: { target: { ref: /Deck/Sail } }
        """;

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once_with_its_file_and_line()
    {
        using var t = new TestHost(requireFrames: false);
        var lib = new ContentLibrary(Files(("scenes/Broken.yaml", BrokenScene)));

        var e = Assert.Throws<ContentException>(() => lib.ValidateSceneOrThrow("Broken"));

        // Both lists are sorted as text, so the test fixes which problems are reported and where,
        // but not their order.
        Assert.Equal(
            new[]
            {
                "scenes/Broken.yaml:4:9: unknown component type 'BindProbx' (did you mean 'BindProbe'?)",
                "scenes/Broken.yaml:5:22: unknown field 'speeed' on BindProbe (did you mean 'speed'?)",
                "scenes/Broken.yaml:7:5: unknown object key 'colour'",
                "scenes/Broken.yaml:5:40: expected a whole number, got 'many'",
                "scenes/Broken.yaml:9:37: dangling reference '/Deck/Sail': no object 'Sail' under 'Deck'",
            }.Order(),
            e.Problems.Select(p => p.ToString()).Order());
        Assert.StartsWith("5 problems in scene Broken:", e.Message, StringComparison.Ordinal);
        Assert.Contains("scenes/Broken.yaml:9:37: dangling reference", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_required_field_left_out_is_reported_where_the_component_is_made_and_a_base_template_may_set_it()
    {
        using var t = new TestHost(requireFrames: false);
        // Three ways to meet the required 'harbour': Skiff leaves it out, the dinghy inherits it
        // from boats/moored, and Sloop sets it itself.
        var lib = new ContentLibrary(Files(
            ("templates/boats/moored.yaml", "name: Moored\ncomponents:\n  - MooringProbe: { harbour: Tortuga }\n"),
            ("templates/boats/dinghy.yaml", "base: boats/moored\nname: Dinghy\ncomponents:\n  - MooringProbe: { lines: 1 }\n"),
            ("scenes/Quay.yaml", """
                objects:
                  - name: Skiff
                    components:
                      - MooringProbe: { lines: 3 }
                  - template: boats/dinghy
                  - name: Sloop
                    components:
                      - MooringProbe: { harbour: Nassau }
                """)));

        var e = Assert.Throws<ContentException>(() => lib.ValidateSceneOrThrow("Quay"));

        Assert.Equal(new[] { "scenes/Quay.yaml:4:9: required field 'harbour' of MooringProbe is not set" }, e.Problems.Select(p => p.ToString()));
        var dinghy = lib.LoadTemplateStrict("boats/dinghy").GetComponent<MooringProbe>()!;
        // The harbour comes from the base and the 1 from the derived template.
        Assert.Equal(("Tortuga", 1), (dinghy.harbour, dinghy.lines));
    }

    public static TheoryData<string, int, string> MalformedFiles => new()
    {
        { "objects:\n  - name: Deck\n    components:\n      - BindProbe: { speed: 1\n  - name: Mast\n", 4, "not valid YAML: reading stopped here (an unclosed '[' or '{'?)" },
        { "objects:\n  - name: Deck\n  - name: Deck\n    name: Mast\n", 4, "not valid YAML: Duplicate key" },
        { "objects:\n  - name: Deck\n   bad: indent\n", 3, "not valid YAML" },
        { "- just\n- a list\n", 1, "the file must be a map of keys" },
        { "objects:\n  name: Deck\n", 2, "objects is a list of objects" },
        { "objects: []\nlights: on\n", 2, "unknown scene key 'lights'" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_gives_one_problem_naming_its_line(string text, int line, string message)
    {
        using var t = new TestHost(requireFrames: false);
        var lib = new ContentLibrary(Files(("scenes/Bad.yaml", text)));
        // Single matters as much as the text: a file that cannot be read must not add follow-up
        // problems to the first one.
        var p = Assert.Single(lib.ValidateScene("Bad"));
        Assert.Equal("scenes/Bad.yaml", p.File);
        Assert.True(p.Line == line && p.Message.Contains(message, StringComparison.Ordinal), p.ToString());
    }

    /// <summary>
    /// A base and a template derived from it that between them use each kind of merge: a plain
    /// field, a nested map, a list, a removed component, and a child changed, removed or added. Two
    /// tests take their expected values from here.
    /// </summary>
    private static readonly (string, string)[] ShipTemplates =
    {
        ("templates/ships/base.yaml", """
            name: Ship
            tag: Ship
            components:
              - BindProbe: { speed: 5, count: 2, cargo: { good: tea, count: 3 }, names: [a, b] }
              - AwakeProbe: { value: 1 }
            children:
              - name: Hull
                position: [0, 1, 0]
                components:
                  - BindProbe: { title: oak }
              - name: Flag
              - name: Crew
            """),
        ("templates/ships/brig.yaml", """
            base: ships/base
            name: Brig
            components:
              - BindProbe: { count: 4, cargo: { count: 7 }, names: [c] }
              - remove: AwakeProbe
            children:
              - name: Hull
                scale: 2
                components:
                  - BindProbe: { mode: Gale }
              - name: Flag
                remove: true
              - name: Mast
                position: [0, 5, 0]
            """),
    };

    [Fact]
    public void A_derived_template_merges_its_base_overriding_fields_children_and_components()
    {
        using var t = new TestHost(requireFrames: false);
        var lib = new ContentLibrary(Files(ShipTemplates));
        var brig = lib.LoadTemplateStrict("ships/brig");

        // The derived file gives the name; the tag is left out there and comes from the base.
        Assert.Equal(("Brig", "Ship"), (brig.name, brig.tag));
        Assert.Null(brig.GetComponent<AwakeProbe>());
        var p = brig.GetComponent<BindProbe>()!;
        // Fields merge one by one: speed 5 stays from the base, count goes from 2 to 4.
        Assert.Equal((5f, 4), (p.speed, p.count));
        // A nested map merges by key too, so 'tea' survives while its count goes from 3 to 7.
        Assert.Equal(("tea", 7), (p.cargo!.good, p.cargo.count));
        // A list is replaced whole: [a, b] becomes [c], not [a, b, c].
        Assert.Equal(new[] { "c" }, p.names);

        // Children kept from the base stay in its order, Flag is gone, and the new Mast comes
        // last.
        Assert.Equal(new[] { "Hull", "Crew", "Mast" }, brig.transform.Children.Select(c => c.name));
        var hull = brig.transform.Find("Hull")!;
        // Children are matched by name, so Hull keeps the base position and gains the scale. A
        // single number for scale sets all three axes.
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2)), (hull.localPosition, hull.localScale));
        var hp = hull.gameObject.GetComponent<BindProbe>()!;
        Assert.Equal(("oak", ProbeMode.Gale), (hp.title, hp.mode));
        Assert.Equal(new Vector3(0, 5, 0), brig.transform.Find("Mast")!.localPosition);

        // The template is dormant: it belongs to no scene and its behaviours never woke.
        Assert.Null(brig.scene);
        Assert.False(p.isActiveAndEnabled);
        // Loading by name again gives the same object, so a change made to a template would be
        // seen by later users of it.
        Assert.Same(brig, lib.LoadTemplate("ships/brig"));
    }

    [Fact]
    public void A_template_used_in_a_scene_takes_the_scenes_overrides()
    {
        // The scene is a third layer over base and brig. It changes a field, brings back the
        // AwakeProbe that brig removed, and reaches the inherited child Crew by name.
        var lib = new ContentLibrary(Files(ShipTemplates).Add("scenes/Harbour.yaml", """
            objects:
              - template: ships/brig
                name: Player
                position: [3, 0, 0]
                components:
                  - BindProbe: { speed: 9 }
                  - AwakeProbe: { value: 8 }
                children:
                  - name: Crew
                    active: false
            """));
        using var t = Host(lib);
        AwakeProbe.Journal = new();
        var scene = LoadNow(t, "Harbour");

        var player = Find(scene, "Player");
        Assert.Equal(new Vector3(3, 0, 0), player.transform.position);
        var p = player.GetComponent<BindProbe>()!;
        // One value from each layer: 9 from the scene, 4 from brig and the tag from the base.
        Assert.Equal((9f, 4, "Ship"), (p.speed, p.count, player.tag));
        Assert.False(Find(scene, "Player/Crew").activeSelf);
        Assert.True(p.isActiveAndEnabled);
        // A journal entry reads name:value:other, with '-' for no other. One entry means that the
        // copy in the scene woke and the template did not.
        Assert.Equal(new[] { "Player:8:-" }, AwakeProbe.Journal);
    }

    [Fact]
    public void A_template_that_contains_itself_is_reported_not_followed()
    {
        using var t = new TestHost(requireFrames: false);
        // a and b are each other's base, c is its own child, and d names a base that does not
        // exist.
        var lib = new ContentLibrary(Files(
            ("templates/a.yaml", "base: b\n"),
            ("templates/b.yaml", "base: a\n"),
            ("templates/c.yaml", "children:\n  - template: c\n"),
            ("templates/d.yaml", "base: nowhere\nname: D\n")));

        // Contains allows further problems beside the loop, whereas the missing base below must be
        // the only one. The message spells out the whole path back to the start.
        Assert.Contains(lib.ValidateTemplate("a"), p => p.Message == "template 'a' contains itself: a → b → a");
        Assert.Contains(lib.ValidateTemplate("c"), p => p.Message == "template 'c' contains itself: c → c" && p.Line == 2);
        var missing = Assert.Single(lib.ValidateTemplate("d"));
        Assert.Equal("templates/d.yaml:1:7: no template 'nowhere' (templates/nowhere.yaml)", missing.ToString());
    }

    /// <summary>
    /// Covers the forms a reference can take. A leading '/' starts at the template's root, a bare
    /// path at the object holding the component, '.' is that object and '..' its parent;
    /// '#BindProbe' picks a component on the object found. On the root, '/Hull' and 'Hull/Mast'
    /// therefore start from the same place.
    /// </summary>
    private static readonly (string, string) LinkedTemplate = ("templates/ships/linked.yaml", """
        name: Linked
        components:
          - BindProbe:
              target: { ref: /Hull }
              anchor: { ref: Hull/Mast }
              peer: { ref: "Hull#BindProbe" }
          - AwakeProbe: { other: { ref: /Hull/Mast } }
        children:
          - name: Hull
            components:
              - BindProbe: { target: { ref: .. }, anchor: { ref: . } }
            children:
              - name: Mast
        """);

    [Fact]
    public void References_resolve_inside_a_scene_and_inside_each_template_copy_in_it()
    {
        // Two copies of one template in one scene give every inner name twice. In the scene's own
        // text a leading '/' means the top of the scene, while the same sign inside the template
        // means the top of that copy.
        var lib = new ContentLibrary(Files(LinkedTemplate, ("scenes/Fleet.yaml", """
            objects:
              - name: Fleet
                children:
                  - name: Flagship
                    template: ships/linked
                  - name: Escort
                    template: ships/linked
                    position: [10, 0, 0]
              - name: Harbour
                components:
                  - BindProbe:
                      target: { ref: /Fleet/Escort/Hull }
                      anchor: { ref: ../Fleet/Flagship }
                      peer: { ref: "/Fleet/Flagship#BindProbe" }
                      waypoints: [{ ref: /Fleet/Flagship/Hull/Mast }, { ref: ../Harbour }]
                      prefab: { template: ships/linked }
            """)));
        using var t = Host(lib);
        AwakeProbe.Journal = new();
        var scene = LoadNow(t, "Fleet");

        // The same checks run on both ships: had the links been bound once and shared, one of the
        // two would point into the other.
        foreach (var ship in new[] { "Fleet/Flagship", "Fleet/Escort" })
        {
            var root = Find(scene, ship);
            var hull = Find(scene, ship + "/Hull");
            var p = root.GetComponent<BindProbe>()!;
            Assert.Same(hull, p.target);
            Assert.Same(Find(scene, ship + "/Hull/Mast").transform, p.anchor);
            Assert.Same(hull.GetComponent<BindProbe>(), p.peer);
            Assert.Same(root, hull.GetComponent<BindProbe>()!.target);
            Assert.Same(hull.transform, hull.GetComponent<BindProbe>()!.anchor);
        }

        var harbour = Find(scene, "Harbour").GetComponent<BindProbe>()!;
        Assert.Same(Find(scene, "Fleet/Escort/Hull"), harbour.target);
        Assert.Same(Find(scene, "Fleet/Flagship").transform, harbour.anchor);
        Assert.Same(Find(scene, "Fleet/Flagship").GetComponent<BindProbe>(), harbour.peer);
        // A list of references keeps its written order. '../Harbour' climbs from Harbour to the
        // top of the scene and comes back down to Harbour itself.
        Assert.Equal(new[] { Find(scene, "Fleet/Flagship/Hull/Mast").transform, Find(scene, "Harbour").transform }, harbour.waypoints);

        // A template reference is the dormant template itself, for making copies later.
        Assert.Same(lib.LoadTemplate("ships/linked"), harbour.prefab);
        Assert.Null(harbour.prefab!.scene);
        // Two entries, in file order: the template held by harbour.prefab adds none. 'Mast' in
        // each shows that the link was bound before the probe woke.
        Assert.Equal(new[] { "Flagship:0:Mast", "Escort:0:Mast" }, AwakeProbe.Journal);
    }

    [Fact]
    public void Copies_of_a_template_point_at_their_own_parts()
    {
        var lib = new ContentLibrary(Files(LinkedTemplate));
        // Templates is given only names, so it depends on the shared library that Host sets. No
        // frame is run here, hence requireFrames is false.
        using var t = Host(lib, requireFrames: false);
        AwakeProbe.Journal = new();

        var a = Templates.Instantiate("ships/linked")!;
        // With b placed under a, one tree holds two objects named Hull and two named Mast, which
        // would expose links looked up by name across the whole tree.
        var b = Templates.Instantiate("ships/linked", a.transform)!;
        var template = Templates.Load("ships/linked")!;

        foreach (var copy in new[] { a, b })
        {
            var hull = copy.transform.Find("Hull")!.gameObject;
            var p = copy.GetComponent<BindProbe>()!;
            Assert.Same(hull, p.target);
            Assert.Same(hull.transform.Find("Mast"), p.anchor);
            Assert.Same(hull.GetComponent<BindProbe>(), p.peer);
            Assert.Same(copy, hull.GetComponent<BindProbe>()!.target);
            Assert.True(p.isActiveAndEnabled);
        }

        Assert.Same(a.transform, b.transform.parent);
        Assert.NotSame(template, a);
        Assert.False(template.GetComponent<BindProbe>()!.isActiveAndEnabled);
        // Copies get '(Clone)' after their name and wake during Instantiate, as no step is run.
        // The template adds no third entry.
        Assert.Equal(new[] { "Linked(Clone):0:Mast", "Linked(Clone):0:Mast" }, AwakeProbe.Journal);
        // An unknown template gives null and a logged error, not an exception.
        Assert.Null(Templates.Instantiate("ships/nowhere"));
        Assert.Contains(t.Errors, e => e.Contains("no template 'ships/nowhere'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is one field of the BindProbe on the root object Probe, with the message it must
    /// give. '../..' fails because the first step already reaches the top of the scene. '/Fleet'
    /// for peer names no component, so the field's own type is looked for on Fleet. In the last row
    /// Inner must exist even though '..' would leave it again.
    /// </summary>
    public static TheoryData<string, string> BadReferences => new()
    {
        { "target: { ref: /Fleet/Nope }", "dangling reference '/Fleet/Nope': no object 'Nope' under 'Fleet'" },
        { "target: { ref: /Fleet/Twin }", "ambiguous reference '/Fleet/Twin': 2 objects named 'Twin' under 'Fleet'" },
        { "target: { ref: / }", "reference '/' names the scene itself, not an object" },
        { "target: { ref: ../.. }", "reference '../..' goes above the top of the scene" },
        { "target: { ref: /Fleet//Twin }", "reference '/Fleet//Twin' has an empty name between '/'" },
        { "peer: { ref: /Fleet }", "dangling reference '/Fleet': 'Fleet' has no BindProbe" },
        { "peer: { ref: \"/Fleet/Ship#AwakeProbe\" }", "reference '/Fleet/Ship#AwakeProbe' is a AwakeProbe, the field wants a BindProbe" },
        { "anchor: { ref: \"/Fleet#Rigging\" }", "reference '/Fleet#Rigging': unknown component type 'Rigging'" },
        { "prefab: { template: ships/nowhere }", "no template 'ships/nowhere' (templates/ships/nowhere.yaml)" },
        { "target: { ref: /Fleet/Ship/Inner/.. }", "dangling reference '/Fleet/Ship/Inner/..': no object 'Inner' under 'Ship'" },
    };

    [Theory]
    [MemberData(nameof(BadReferences))]
    public void A_reference_that_cannot_be_resolved_is_a_problem_at_its_line(string field, string message)
    {
        using var t = new TestHost(requireFrames: false);
        var lib = new ContentLibrary(Files(("scenes/Refs.yaml", """
            objects:
              - name: Fleet
                children:
                  - name: Twin
                  - name: Twin
                  - name: Ship
                    components:
                      - AwakeProbe
              - name: Probe
                components:
                  - BindProbe:

            """ + "          " + field + "\n")));
        // One bad reference must give one problem, with the whole message equal and not just a
        // part of it.
        var p = Assert.Single(lib.ValidateScene("Refs"));
        Assert.Equal(12, p.Line);
        Assert.Equal(message, p.Message);
    }

    [Fact]
    public void A_template_path_cannot_climb_out_of_the_template()
    {
        using var t = new TestHost(requireFrames: false);
        // The probe sits on the template's root, so a single '..' already leaves it. A template
        // can be used in many places, so what lies above it is not known when it is checked.
        var lib = new ContentLibrary(Files(("templates/boat.yaml", """
            components:
              - BindProbe: { target: { ref: ../Harbour } }
            """)));
        var p = Assert.Single(lib.ValidateTemplate("boat"));
        Assert.Equal("templates/boat.yaml:2:33: reference '../Harbour' goes above the top of the template boat", p.ToString());
    }
}
