using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Bench;

/// <summary>
/// A sea fight of twenty ships with three hundred cannonballs in flight, a kraken striking and a serpent rolling in. Headless: the logic cost of a frame with every
/// NPC ship deciding its course, scanning for rocks, aiming and the radar running, and the bytes a steady frame
/// allocates. Under a display (Xvfb at 1280×720): the same fight drawn by the game, and beside it a plain scene of
/// similar content drawn straight through Raylib by this benchmark (20 box ships, a 128×128 wave mesh, 300 spheres,
/// 60 labels, 30 panels), in alternating rounds in one window, frames per second of both. FIGHT_PROFILE=1 adds the
/// cost of each part of the game's picture.
/// </summary>
public static class FightBench
{
    private const int Ships = 20;
    private const int Balls = 300;
    private const int Frames = 200;
    private const int LogicWarmup = 2400;

    public static void Run()
    {
        // FIGHT_DRAWN=1 skips the logic half, for quick rounds on the drawn one.
        if (Environment.GetEnvironmentVariable("FIGHT_DRAWN") != "1")
        {
            Logic();
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("fight: the drawn fight needs a display; run it under Xvfb at 1280x720 (DISPLAY=:NN)");
            return;
        }

        Drawn();
    }

    private static void Logic()
    {
        var (host, root, table) = SeaBenchGame.Start();
        using var game = host;

        // The test device's notes of every sound played are not the game's work.
        ((Saltwind.Engine.Platform.HeadlessPlatform)host.Platform).HeadlessAudio.Record = false;
        Templates.Instantiate(ShipPaints.SeaCoreTemplate);
        ConfigPanel.AllSlots_New = EquipmentSlots.Create(root.transform);
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        host.Step();
        T_Core.InitShipAsPlayer(0, -7, ShipStats.FlagIndex, ShipStats.FracIndex, 0, 0, 180, true, false, 0.5f, false, null);
        host.Step();
        NewControlling.SetAmunitionIfEmpty();
        var npcs = SpawnFleet(table, Ships - 1, 36f, 5f);

        // The sea's creatures join in: a kraken close by the player's ship, striking, and a serpent rolling toward it
        // (FIGHT_CREATURES=0 leaves them out, to weigh what they add).
        var creatures = Environment.GetEnvironmentVariable("FIGHT_CREATURES") != "0";
        var kraken = creatures ? Templates.Instantiate("ships/kraken")!.GetComponent<Octopus_kraken>() : null;
        if (kraken != null)
        {
            kraken.transform.position = new Vector3(3f, 0f, 3f);
            Templates.Instantiate("ships/sea_serpent")!.transform.position = new Vector3(-18f, 0f, 10f);
        }

        host.Step(2);

        // The balls of a long-range exchange: every NPC ship fires at the player's ship and the player's at them,
        // kept at three hundred in the air. The ships are made too stout to sink (the player's by its armour), so the fight stays a steady one.
        MakeStout();

        var ammo = root.GetComponent<TowarListLoad>()!.Tovars.First(t => t._Type == (int)AWE_global.SlotType.Canonballs);
        var barrage = new Barrage(T_Core.MyShip!, npcs, ammo);
        barrage.TopUp(Balls);
        var frame = 0;
        var strikes = 0;
        var lastLap = kraken?.AttackWithLap ?? 0;
        void Drive()
        {
            if (++frame % 10 == 0)
            {
                barrage.TopUp(Balls);

                // The kraken keeps to the player's ship as it sails on, so it goes on striking.
                var me = T_Core.MyShip!.transform.position;
                if (kraken != null && Vector3.DistanceSquared(me, kraken.transform.position) > 25f)
                {
                    kraken.transform.position = me + new Vector3(3f, 0f, 3f);
                }
            }

            if (kraken != null && kraken.AttackWithLap != lastLap)
            {
                lastLap = kraken.AttackWithLap;
                strikes++;
            }
        }

        // The warm-up runs until the first balls have landed and the next are in the air, so the pools of balls,
        // splashes, hit numbers and sounds have what a fight of this size needs.
        var inAir = 0L;
        var (ms, bytes) = FrameMeter.Measure(host, () =>
        {
            Drive();
            inAir += barrage.InAir();
        }, Frames, LogicWarmup);
        if (Environment.GetEnvironmentVariable("FIGHT_TRACE") == "1")
        {
            // What a long steady fight allocates, by sampled type.
            using var trace = new AllocationTrace();
            trace.Start();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var allocating = new List<(int Frame, long Bytes, int ShipsBefore, int ShipsAfter)>(20);
            for (var i = 0; i < 20000; i++)
            {
                var ships = Ship.ShipsArray.Length;
                var at = GC.GetAllocatedBytesForCurrentThread();
                Drive();
                host.Step();
                var used = GC.GetAllocatedBytesForCurrentThread() - at;
                if (used > 0 && allocating.Count < allocating.Capacity)
                {
                    allocating.Add((i, used, ships, Ship.ShipsArray.Length));
                }
            }

            trace.Stop();
            Console.WriteLine(FormattableString.Invariant($"fight trace: {(GC.GetAllocatedBytesForCurrentThread() - before) / 20000.0:0.0} B per frame over 20000 frames"));
            foreach (var (f, b, s0, s1) in allocating)
            {
                // The first frames that made garbage, with the ship count around them (a ship leaving is a usual suspect).
                Console.WriteLine(FormattableString.Invariant($"  frame {f}: {b} B, ships {s0} -> {s1}"));
            }
            foreach (var (type, samples) in trace.Top(15))
            {
                Console.WriteLine(FormattableString.Invariant($"  {samples,5} {type}"));
            }
        }

        var deciding = Ship.ShipsArray.Count(s => s.IsAlive() && s.is_AI);
        Console.WriteLine(FormattableString.Invariant(
            $"fight: {Ships} ships ({deciding} sailed by their own decisions){(creatures ? " and a kraken (" + strikes + " tentacle moves) and a serpent" : string.Empty)}, {barrage.Launched} balls launched, {inAir / (double)(Frames + LogicWarmup):0} in flight on average over {Frames} measured frames after {LogicWarmup} of warm-up: {ms:0.000} ms of logic per frame, {bytes:0} B allocated per frame"));
    }

    // Too stout to sink, so the fight stays the same size for as long as it is measured.
    private static void MakeStout()
    {
        ShipStats.__Def_case = ShipStats.__Def_pars = ShipStats.__Def_team = 1_000_000;
        foreach (var s in Ship.ShipsArray)
        {
            if (s.is_Me)
            {
                continue;
            }

            s.Max_HP_case = s.case_HP = 1_000_000;
            s.Max_HP_team = s.team_HP = 1_000_000;
            s.Max_HP_parus = s.parus_HP = 1_000_000;
        }
    }

    /// <summary>Volleys between the player's ship and the fleet that keep a number of balls in the air, allocating nothing once running.</summary>
    private sealed class Barrage
    {
        private readonly Ship _me;
        private readonly List<Ship> _npcs;
        private readonly Tovar _ammo;
        private readonly List<CanonBall> _volley = new(64);
        private readonly List<CanonBall> _flying = new(1024);
        private int _next;

        public Barrage(Ship me, List<Ship> npcs, Tovar ammo) => (_me, _npcs, _ammo) = (me, npcs, ammo);

        public int Launched { get; private set; }

        /// <summary>Balls in the air now.</summary>
        public int InAir()
        {
            for (var i = _flying.Count - 1; i >= 0; i--)
            {
                var b = _flying[i];
                if (!b.IsAlive() || !b.gameObject.activeInHierarchy)
                {
                    _flying[i] = _flying[^1];
                    _flying.RemoveAt(_flying.Count - 1);
                }
            }

            return _flying.Count;
        }

        /// <summary>Launches volleys of up to eight, by turns from and at each ship of the fleet, until <paramref name="balls"/> fly.</summary>
        public void TopUp(int balls)
        {
            var template = CannonballTemplates.For(T_Core.MySelf)[_ammo._UnvrsalSysIndex];
            var need = balls - InAir();
            for (var tries = 0; need > 0 && tries < _npcs.Count * 2; tries++)
            {
                var n = _npcs[(_next / 2) % _npcs.Count];
                var fromMe = _next % 2 == 0;
                _next++;
                if (!n.IsAlive() || !_me.IsAlive())
                {
                    continue;
                }

                var (from, to) = fromMe ? (_me, n) : (n, _me);
                from.CanonBall_pref = template;
                var k = Math.Min(need, 8);
                from.FillCanonBalls(_volley, k, 50, _ammo, to, out _);
                foreach (var b in _volley)
                {
                    b.transform.position = from.transform.position + new Vector3(0, 0.1f, 0);
                    b.gameObject.SetActive(true);
                    _flying.Add(b);
                }

                Launched += _volley.Count;
                need -= _volley.Count;
                _volley.Clear();
            }
        }
    }

    // NPC ships on a ring round the player's ship, every third on the player's side, the rest hostile in two parties.
    private static List<Ship> SpawnFleet(ShipListLoader table, int count, float ring, float spread)
    {
        var rows = table.ShipParams.Where(r => r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal) && r.CaseIndex < T_Core.HullCount).ToList();
        var list = new List<Ship>();
        for (var i = 0; i < count; i++)
        {
            var row = rows[(i * 11) % rows.Count];
            var a = i * MathF.PI * 2 / count;
            var r = ring + ((i % 3) * spread / 3f);
            var stance = i % 3 == 0 ? 0 : i % 3 == 1 ? 100 : 200;
            var flag = (Math.Max(0, row.Fraction) % 100) + stance;
            var s = T_Core.InitShipAsPlayer(row, 0, flag, MathF.Sin(a) * r, MathF.Cos(a) * r, (a * 57.29578f) + 90f, false, true, 0.6f, false, false, flag, null);
            if (s != null)
            {
                s.UniqueID = i + 1;
                list.Add(s);
            }
        }

        return list;
    }

    private static int Launch(Ship me, List<Ship> npcs, Tovar ammo, int balls)
    {
        if (npcs.Count == 0)
        {
            return 0;
        }

        var templates = CannonballTemplates.For(T_Core.MySelf);
        var volley = new List<CanonBall>();
        var flying = 0;
        var per = balls / (npcs.Count * 2);
        var extra = balls - (per * npcs.Count * 2);
        foreach (var n in npcs)
        {
            foreach (var (from, to) in new[] { (me, n), (n, me) })
            {
                from.CanonBall_pref = templates[ammo._UnvrsalSysIndex];
                var k = per + (extra-- > 0 ? 1 : 0);
                from.FillCanonBalls(volley, k, 50, ammo, to, out _);
                foreach (var b in volley)
                {
                    b.transform.position = from.transform.position + new Vector3(0, 0.1f, 0);
                    b.gameObject.SetActive(true);
                    flying++;
                }

                volley.Clear();
            }
        }

        return flying;
    }

    private const int Rounds = 3;
    private const int DrawFrames = 240;
    private const int Warmup = 40;

    private static void Drawn()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var world = new World();
        using (World.Use(world))
        {
            DataDirectory.Path = dataDir;
            Log.ConsoleEnabled = false;
            DevOptions.Set("view", "wide");
        }

        double game = 0, plain = 0;
        using (var platform = new RaylibPlatform(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Audio = false, Resizable = false }))
        using (var host = new GameHost(platform, new HostOptions { SceneSource = new ContentSceneSource(), ComponentAssemblies = new[] { typeof(H_Core).Assembly }, World = world }))
        {
            SceneManager.LoadScene("Sandbox");
            host.Step(20);
            var table = ShipListLoader.SingletoneEnemy!;
            var me = T_Core.MyShip!;
            var have = Ship.ShipsArray.Count(s => s.IsAlive() && !s.OwnBrain);
            var npcs = Ship.ShipsArray.Where(s => s.IsAlive() && !s.is_Me && !s.OwnBrain).ToList();
            npcs.AddRange(SpawnFleet(table, Ships - have, 9f, 4f));
            MakeStout();
            host.Step();
            var ammo = table.TowarListLoad!.Tovars.First(t => t._Type == (int)AWE_global.SlotType.Canonballs);
            var frame = 0;
            void Drive()
            {
                // Keep about three hundred balls in the air.
                if (++frame % 30 == 0)
                {
                    var inAir = SceneObject.FindGameObjectsWithTag("cball").Count(g => g.activeInHierarchy);
                    if (inAir < Balls)
                    {
                        Launch(me, npcs.Where(n => n.IsAlive()).ToList(), ammo, Balls - inAir);
                    }
                }
            }

            for (var i = 0; i < 60; i++)
            {
                Drive();
                host.Step();
            }

            // FIGHT_PROFILE=1: what each part of the picture costs, in wall time and in processor time of all threads
            // (the software renderer draws on several), measured with that part hidden.
            if (Environment.GetEnvironmentVariable("FIGHT_PROFILE") == "1")
            {
                Console.WriteLine(FormattableString.Invariant($"meshes handed to the renderer per frame: {host.Rendering.Frame.Meshes.Count}, {host.Rendering.Batches.Sum(b => b.MergedParts)} parts merged in {host.Rendering.Batches.Count} batches, {((RaylibRenderer)platform.Renderer).SceneDrawCalls} draw calls"));
                foreach (var g in host.Rendering.Frame.Meshes.GroupBy(d => d.Mesh.name.Split('?')[0]).OrderByDescending(g => g.Sum(d => d.Mesh.triangles.Length)).Take(8))
                {
                    Console.WriteLine(FormattableString.Invariant($"  {g.Key}: {g.Count()} meshes, {g.Sum(d => d.Mesh.triangles.Length / 3)} triangles"));
                }

                Console.WriteLine(FormattableString.Invariant($"interface: {((RaylibRenderer)platform.Renderer).SolidInterfaceRuns} runs of opaque quads drawn without blending"));
                var ui = host.Rendering.Frame.Ui;
                var quads = ui.Where(d => d.Kind == Saltwind.Engine.Rendering.UiDrawKind.Quad && d.Color.a > 0f && d.Fill > 0f).ToList();
                Console.WriteLine(FormattableString.Invariant($"hud: {quads.Count} quads over {quads.Sum(d => d.Rect.width * d.Rect.height) / (1280f * 720f):0.00} screens, {ui.Count(d => d.Kind == Saltwind.Engine.Rendering.UiDrawKind.Text)} texts, {ui.Count(d => d.Kind == Saltwind.Engine.Rendering.UiDrawKind.PushClip)} clips"));
                foreach (var d in quads.OrderByDescending(d => d.Rect.width * d.Rect.height).Take(6))
                {
                    Console.WriteLine(FormattableString.Invariant($"  {d.Rect.width:0}x{d.Rect.height:0} {d.Sprite?.texture?.name ?? "plain"} alpha {d.Color.a:0.00}"));
                }

                void Weigh(string without)
                {
                    var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                    var main0 = MainThreadMs();
                    var f = Fps(() => host.Step());
                    var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / (DrawFrames + Warmup);
                    var main = (MainThreadMs() - main0) / (DrawFrames + Warmup);
                    Console.WriteLine(FormattableString.Invariant($"without {without}: {1000 / f:0.0} ms/frame, {cpu:0.0} ms of processor time per frame, {main:0.0} of them on the drawing thread"));
                }

                foreach (var (name, find) in Parts())
                {
                    var objs = find();
                    foreach (var o in objs) o.SetActive(false);
                    Weigh(name);
                    foreach (var o in objs) o.SetActive(true);
                }

                // The interface's pixels apart from its work: it still lays itself out and updates, but is not drawn.
                var renderer = (RaylibRenderer)platform.Renderer;
                renderer.Hidden = RenderStages.Panels | RenderStages.Text;
                Weigh("the hud's drawing (it still updates)");
                renderer.Hidden = RenderStages.None;
            }

            // FIGHT_STAGES=1: what each stage of the renderer costs, the game's work going on meanwhile: the stages are
            // left out by turns in short stretches, round after round, so a change in the machine's load falls on all alike.
            if (Environment.GetEnvironmentVariable("FIGHT_STAGES") == "1")
            {
                // Every mesh's triangles as they land on the screen: how many face the view, and how large they are.
                {
                    var f = host.Rendering.Frame;
                    var vp = f.View * f.Projection;
                    foreach (var g in f.Meshes.Where(d => d.Mesh != null && d.Material != null).GroupBy(d => d.Mesh.name.Split('?')[0]).OrderByDescending(g => g.Sum(d => d.Mesh.triangles.Length)).Take(8))
                    {
                        var shown = 0;
                        var tiny = 0;
                        double area = 0;
                        foreach (var d in g)
                        {
                            var v = d.Mesh.vertices;
                            var t = d.Mesh.triangles;
                            var m = d.World * vp;
                            for (var i = 0; i + 2 < t.Length; i += 3)
                            {
                                Vector2? Px(Vector3 p)
                                {
                                    var c = Vector4.Transform(new Vector4(p, 1f), m);
                                    return c.W <= 1e-4f ? null : new Vector2(((c.X / c.W) + 1f) * 640f, (1f - (c.Y / c.W)) * 360f);
                                }

                                var a = Px(v[t[i]]);
                                var b = Px(v[t[i + 1]]);
                                var c = Px(v[t[i + 2]]);
                                if (a == null || b == null || c == null)
                                {
                                    continue;
                                }

                                var minX = MathF.Min(a.Value.X, MathF.Min(b.Value.X, c.Value.X));
                                var maxX = MathF.Max(a.Value.X, MathF.Max(b.Value.X, c.Value.X));
                                var minY = MathF.Min(a.Value.Y, MathF.Min(b.Value.Y, c.Value.Y));
                                var maxY = MathF.Max(a.Value.Y, MathF.Max(b.Value.Y, c.Value.Y));
                                if (maxX < 0 || minX > 1280 || maxY < 0 || minY > 720)
                                {
                                    continue;
                                }

                                var ar = MathF.Abs(((b.Value.X - a.Value.X) * (c.Value.Y - a.Value.Y)) - ((c.Value.X - a.Value.X) * (b.Value.Y - a.Value.Y))) * 0.5f;
                                if (ar <= 0f)
                                {
                                    continue;
                                }

                                shown++;
                                area += ar;
                                if (ar < 16f)
                                {
                                    tiny++;
                                }
                            }
                        }

                        Console.WriteLine(FormattableString.Invariant($"  on screen {g.Key}: {shown} triangles ({tiny} under 16 pixels), {area / (1280.0 * 720.0):0.00} screens (both faces)"));
                    }
                }

                Console.WriteLine(FormattableString.Invariant($"  particles: {host.Rendering.Frame.ParticleCount} in {host.Rendering.Frame.ParticleBatchCount} batches; wind {host.Rendering.Frame.Sky.Wind:0.00}, rain {host.Rendering.Frame.Sky.Rain:0.00}"));

                WeighStages((RaylibRenderer)platform.Renderer, () =>
                {
                    Drive();
                    host.Step();
                });
            }

            // FIGHT_SHOT=FILE.png keeps a picture of the game's fight as drawn, to judge by eye.
            var shot = Environment.GetEnvironmentVariable("FIGHT_SHOT");
            if (!string.IsNullOrEmpty(shot))
            {
                host.Step();
                platform.Renderer.SaveScreenshot(shot);
            }

            // FIGHT_HOLD=N draws N frames of the game's fight and then N of the plain scene, each alone and marked on
            // the console, for a profiler or counter to sample; FIGHT_HIDE=PART hides one part of the game's picture
            // meanwhile (names of the profile's list, split by commas). Nothing is measured then.
            if (int.TryParse(Environment.GetEnvironmentVariable("FIGHT_HOLD"), out var hold))
            {
                var hide = (Environment.GetEnvironmentVariable("FIGHT_HIDE") ?? string.Empty).Split(',');
                foreach (var o in Parts().Where(p => hide.Contains(p.Name)).SelectMany(p => p.Find()))
                {
                    o.SetActive(false);
                }

                Console.WriteLine("fight: holding the game's fight for " + hold + " frames");
                for (var i = 0; i < hold; i++)
                {
                    Drive();
                    host.Step();
                }

                Console.WriteLine("fight: held");
                if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FIGHT_SHOT")))
                {
                    platform.Renderer.SaveScreenshot(Environment.GetEnvironmentVariable("FIGHT_SHOT")!);
                }

                using var plainScene = new PlainFightScene();
                Console.WriteLine("fight: holding the plain scene for " + hold + " frames");
                for (var i = 0; i < hold; i++)
                {
                    plainScene.Draw();
                }

                Console.WriteLine("fight: held");
                return;
            }

            var reference = new PlainFightScene();

            for (var r = 0; r < Rounds; r++)
            {
                game += Fps(() =>
                {
                    Drive();
                    host.Step();
                });
                var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                var main0 = MainThreadMs();
                plain += Fps(reference.Draw);
                if (Environment.GetEnvironmentVariable("FIGHT_PROFILE") == "1")
                {
                    Console.WriteLine(FormattableString.Invariant($"plain scene: {(Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / (DrawFrames + Warmup):0.0} ms of processor time per frame, {(MainThreadMs() - main0) / (DrawFrames + Warmup):0.0} of them on the drawing thread"));
                }
            }

            reference.Dispose();
        }

        Log.ConsoleEnabled = true;
        Directory.Delete(dataDir, true);
        game /= Rounds;
        plain /= Rounds;
        Console.WriteLine(FormattableString.Invariant(
            $"fight drawn at 1280x720: the game {game:0.0} fps, the plain Raylib scene {plain:0.0} fps ({(game / plain * 100):0}% of it)"));
    }

    private static void WeighStages(RaylibRenderer renderer, Action frame)
    {
        const int stretch = 30;
        const int settle = 8;
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_STAGE_ROUNDS"), out var n) ? n : 6;
        var all = Enum.GetValues<RenderStages>().Aggregate(RenderStages.None, (a, b) => a | b);
        var stages = new[] { RenderStages.None }.Concat(Enum.GetValues<RenderStages>().Where(s => s != RenderStages.None)).Append(all).ToArray();
        var wall = new double[stages.Length];
        var cpu = new double[stages.Length];
        var main = new double[stages.Length];
        var process = Process.GetCurrentProcess();
        for (var r = 0; r < rounds; r++)
        {
            // Each round starts with another stage, so none always follows the same one.
            for (var j = 0; j < stages.Length; j++)
            {
                var k = (j + r) % stages.Length;
                renderer.Hidden = stages[k];
                for (var i = 0; i < settle; i++)
                {
                    frame();
                }

                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                var main0 = MainThreadMs();
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < stretch; i++)
                {
                    frame();
                }

                wall[k] += watch.Elapsed.TotalMilliseconds;
                process.Refresh();
                cpu[k] += (process.TotalProcessorTime - cpu0).TotalMilliseconds;
                main[k] += MainThreadMs() - main0;
            }
        }

        renderer.Hidden = RenderStages.None;
        var frames = (double)(rounds * stretch);
        for (var k = 0; k < stages.Length; k++)
        {
            var name = stages[k] == RenderStages.None ? "everything drawn" : stages[k] == all ? "nothing drawn" : "without " + stages[k];
            Console.WriteLine(FormattableString.Invariant(
                $"stages, {name}: {wall[k] / frames:0.0} ms/frame, {cpu[k] / frames:0.0} ms of processor time ({(cpu[0] - cpu[k]) / frames:+0.0;-0.0} against everything), {main[k] / frames:0.0} on the drawing thread"));
        }
    }

    // The parts of the game's picture the profile hides one at a time.
    private static (string Name, Func<List<SceneObject>> Find)[] Parts()
    {
        return new (string Name, Func<List<SceneObject>> Find)[]
        {
            ("nothing", () => new List<SceneObject>()),
            ("far sea", () => new[] { "Sea" }.Select(SceneObject.Find).Where(o => o != null).Cast<SceneObject>().ToList()),
            ("near sea", () => new[] { "NearSea" }.Select(SceneObject.Find).Where(o => o != null).Cast<SceneObject>().ToList()),
            ("sea", () => new[] { "Sea", "NearSea" }.Select(SceneObject.Find).Where(o => o != null).Cast<SceneObject>().ToList()),
            ("ships", () => Ship.ShipsArray.Where(x => x.IsAlive()).Select(x => x.gameObject).ToList()),
            ("balls", () => SceneObject.FindGameObjectsWithTag("cball").Where(g => g.activeInHierarchy).ToList()),
            ("hud", () => new[] { "SeaHud" }.Select(SceneObject.Find).Where(o => o != null).Cast<SceneObject>().ToList()),
        };
    }

    // Processor time of the calling thread so far (Linux: its user and system ticks, a hundred a second).
    private static double MainThreadMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static double Fps(Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }

        var watch = Stopwatch.StartNew();
        for (var i = 0; i < DrawFrames; i++)
        {
            frame();
        }

        watch.Stop();
        return DrawFrames / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The yardstick: a scene of the fight's size drawn the plain way, one call per thing: twenty box ships, a
    /// 128×128 sea mesh whose waves move every frame, three hundred spheres, sixty labels over the ships and thirty
    /// panels on the screen.
    /// </summary>
    private sealed class PlainFightScene : IDisposable
    {
        private const int Grid = 128;
        private readonly Mesh _sea;
        private readonly Model _model;
        private readonly float[] _base;
        private readonly Vector3[] _ships = new Vector3[Ships];
        private readonly Vector3[] _balls = new Vector3[Balls];
        private readonly string[] _labels = new string[60];
        private float _t;

        public unsafe PlainFightScene()
        {
            _sea = Raylib.GenMeshPlane(48f, 48f, Grid - 1, Grid - 1);
            _base = new float[_sea.VertexCount * 3];
            for (var i = 0; i < _base.Length; i++)
            {
                _base[i] = _sea.Vertices[i];
            }

            _model = Raylib.LoadModelFromMesh(_sea);
            for (var i = 0; i < Ships; i++)
            {
                var a = i * MathF.PI * 2 / Ships;
                _ships[i] = new Vector3(MathF.Sin(a) * 9f, 0.1f, MathF.Cos(a) * 9f);
            }

            for (var i = 0; i < _labels.Length; i++)
            {
                _labels[i] = "Ship " + (i / 3) + (i % 3 == 0 ? " hull" : i % 3 == 1 ? " sails" : " crew");
            }
        }

        public unsafe void Draw()
        {
            _t += 1f / 60f;

            // The waves move: every vertex height again, and the mesh sent to the card.
            var v = _sea.Vertices;
            for (var i = 0; i < _sea.VertexCount; i++)
            {
                var x = _base[i * 3];
                var z = _base[(i * 3) + 2];
                v[(i * 3) + 1] = (MathF.Sin((x * 0.9f) + _t) + MathF.Cos((z * 0.7f) + (_t * 1.3f))) * 0.05f;
            }

            Raylib.UpdateMeshBuffer(_sea, 0, v, _sea.VertexCount * 3 * sizeof(float), 0);
            for (var i = 0; i < Balls; i++)
            {
                var s = _ships[i % Ships];
                var d = _ships[(i + 7) % Ships];
                var f = ((_t * 0.4f) + (i * 0.013f)) % 1f;
                _balls[i] = Vector3.Lerp(s, d, f) + new Vector3(0, MathF.Sin(f * MathF.PI) * 1.2f, 0);
            }

            var camera = new Camera3D(new Vector3(0, 14f, 18f), Vector3.Zero, Vector3.UnitY, 35f, CameraProjection.Perspective);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(143, 184, 222, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawModel(_model, Vector3.Zero, 1f, new Color(30, 90, 134, 255));
            foreach (var s in _ships)
            {
                Raylib.DrawCube(s, 0.35f, 0.3f, 1.1f, new Color(122, 85, 54, 255));
                Raylib.DrawCube(s + new Vector3(0, 0.6f, 0), 0.05f, 1f, 0.05f, new Color(60, 40, 30, 255));
            }

            foreach (var b in _balls)
            {
                Raylib.DrawSphereEx(b, 0.05f, 6, 6, Color.Black);
            }

            Raylib.EndMode3D();
            for (var i = 0; i < _labels.Length; i++)
            {
                var p = Raylib.GetWorldToScreen(_ships[i / 3] + new Vector3(0, 1.4f + ((i % 3) * 0.15f), 0), camera);
                Raylib.DrawText(_labels[i], (int)p.X - 30, (int)p.Y, 12, Color.White);
            }

            for (var i = 0; i < 30; i++)
            {
                var x = 20 + ((i % 10) * 124);
                var y = i < 10 ? 20 : i < 20 ? 600 : 660;
                Raylib.DrawRectangle(x, y, 110, 40, new Color(110, 72, 40, 230));
                Raylib.DrawRectangleLines(x, y, 110, 40, new Color(200, 160, 90, 255));
            }

            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadModel(_model);
    }
}
