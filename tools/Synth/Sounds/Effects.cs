/*
 * Synthesizes the sound effects sample by sample, mixing layers of filtered noise and sines into a
 * Canvas. Program takes the entries of All and calls Effect.Render, which runs the recipe at the
 * entry's rate and then removes offset and sets the level, so a recipe only has to balance its own
 * layers. Bubble, Tone, Brass and Shout add single voices to a canvas the caller owns, and LoopBed
 * makes the seamless base of the loops. Noise generators, filters and phases are locals that
 * change with each call, so the order and number of random draws are part of the sound.
 */
using Saltwind.Tools.Synth.Dsp;

namespace Saltwind.Tools.Synth.Sounds;

/// <summary>
/// The game's sound effects, each built from noise, oscillators, resonators and envelopes. Every effect has its own
/// seed, so a file changes only when its own recipe does.
/// </summary>
public static class Effects
{
    /// <summary>
    /// The name is both the output file name and the key of the render results, so it must be
    /// unique. The integer is the sample rate, which Render passes to the recipe as r. Drive acts
    /// on one-shots only: 0.8 raises the peak to 1.8 before the soft clip, while a loop returns
    /// before that step. LoopRmsDb acts on loops only, and Program checks the result to within 2 dB
    /// of it.
    /// </summary>
    public static IReadOnlyList<Effect> All { get; } = new List<Effect>
    {
        new("cannon", "cannon shot: a deep boom with a sharp crack and a rolling tail", 22050, false, r => Cannon(r, 1, 40, 0.35, 0.0)) { Drive = 0.8 },
        new("cannon_2", "cannon shot, heavier gun, longer rumble", 22050, false, r => Cannon(r, 2, 34, 0.45, 0.0)) { Drive = 0.9 },
        new("cannon_3", "cannon shot, light gun, brighter crack", 22050, false, r => Cannon(r, 3, 48, 0.25, 0.0)) { Drive = 0.7 },
        new("cannon_4", "cannon shot with an echo off the water", 22050, false, r => Cannon(r, 4, 38, 0.35, 0.32)) { Drive = 0.8 },
        new("splash", "cannonball splash: a plunge, spray and falling droplets", 22050, false, r => Splash(r, 11, 1.0)),
        new("splash_2", "cannonball splash, smaller and farther", 22050, false, r => Splash(r, 12, 0.7)),
        new("wood_hit", "a ball striking a hull: a hard wooden knock", 22050, false, r => WoodHit(r, 21, false)) { Drive = 0.4 },
        new("wood_crunch", "planks splintering: a knock with cracking splinters", 22050, false, r => WoodHit(r, 22, true)) { Drive = 0.4 },
        new("explosion", "a powder magazine going up: blast, debris and a long rumble", 22050, false, Explosion) { Drive = 1.0 },
        new("bell", "ship's bell, one stroke", 22050, false, r => Bell(r, 41, new[] { 0.0 })),
        new("bell_double", "ship's bell struck twice, as the watches are rung", 22050, false, r => Bell(r, 42, new[] { 0.0, 0.42 })),
        new("ui_click", "interface click: a short wooden tick", 44100, false, UiClick),
        new("ui_open", "window opening: a rising swish", 22050, false, r => Swish(r, 51, true)),
        new("ui_close", "window closing: a falling swish", 22050, false, r => Swish(r, 52, false)),
        new("coin", "purchase: two coins clinking", 44100, false, Coin),
        new("sword_clash", "swords meeting: a bright ring with a scrape", 44100, false, r => SwordClash(r, 71, 1.0)),
        new("sword_clash_2", "swords meeting, a lower, shorter parry", 44100, false, r => SwordClash(r, 72, 0.82)),
        new("pistol_shot", "flintlock pistol: a sharp crack and a short tail", 22050, false, Pistol) { Drive = 0.6 },
        new("footstep_wood", "footstep on deck planks", 22050, false, r => StepWood(r, 91)),
        new("footstep_wood_2", "footstep on deck planks, other foot", 22050, false, r => StepWood(r, 92)),
        new("footstep_sand", "footstep in sand", 22050, false, r => StepSand(r, 93)),
        new("footstep_sand_2", "footstep in sand, other foot", 22050, false, r => StepSand(r, 94)),
        new("waves_loop", "sea ambience: swells washing past the hull (loops)", 22050, true, Waves) { LoopRmsDb = -20 },
        new("wind_loop", "wind in the rigging, gusting (loops)", 22050, true, Wind) { LoopRmsDb = -22 },
        new("rain_loop", "rain on the sea and the deck: a hiss with pattering drops (loops)", 22050, true, Rain) { LoopRmsDb = -22 },
        new("thunder", "thunder close by: a crack that breaks into a long roll", 11025, false, r => Thunder(r, 1141, true)) { Drive = 0.7 },
        new("thunder_far", "distant thunder: a low grumbling roll", 11025, false, r => Thunder(r, 1142, false)) { Drive = 0.5 },
        new("jungle_loop", "island ambience: insects, distant birds and leaves (loops)", 22050, true, Jungle) { LoopRmsDb = -24 },
        new("seagull", "seagull calls overhead", 22050, false, Seagull),
        new("levelup", "level-up fanfare: a bright brass flourish", 22050, false, LevelUp),
        new("fail", "failure sting: a falling minor figure", 22050, false, Fail),
        new("ship_sink", "a ship going down: creaking timbers and bubbling water", 22050, false, ShipSink),
        new("sword_whoosh", "a sword swung through the air: a quick rising and falling swish", 11025, false, r => Whoosh(r, 161, 1.0)),
        new("crowd_cheer", "a crew's cheer: a dozen voices shouting hurrah, twice", 11025, false, Cheer),
        new("kraken_roar", "a sea beast's roar: a low gurgling growl that rises and sinks back", 11025, false, r => BeastRoar(r, 1171, 48, 0.6)) { Drive = 0.6 },
        new("boarding_din", "a fight on deck heard around: shouts and clashing blades (loops)", 11025, true, BoardingDin) { LoopRmsDb = -24 },
    };

    /// <summary>
    /// Mixes four layers: a sine boom, a low-passed blast, a very short high-passed crack and a
    /// slow brown-noise rumble. lowHz is the pitch the boom settles on and boomTau its decay time;
    /// echo is the delay of the reflection in seconds, 0 for none. The canvas is lengthened by echo
    /// so that the delayed copy fits.
    /// </summary>
    private static Canvas Cannon(int rate, int seed, double lowHz, double boomTau, double echo)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(2.2 + echo, rate);
        var blast = new Svf(rate);
        var crack = new Svf(rate);
        var rumble = new Svf(rate);
        double phase = 0;
        var n = (int)(2.2 * rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)rate;
            var f = Env.Glide(t, lowHz * 3.2, lowHz, 0.045);
            // Phase is summed in cycles because the pitch glides, here from 128 Hz down towards 40
            // Hz for the first cannon. Computing sin(2 * pi * f * t) with a changing f would bend
            // the pitch by more than the glide itself.
            phase += f / rate;
            var boom = Math.Sin(2 * Math.PI * phase) * Env.Hit(t, 0.002, boomTau);
            var b = blast.Process(noise.White(), Env.Glide(t, 5500, 260, 0.09), 0.8).Low * Env.Hit(t, 0.001, 0.16);
            var k = crack.Process(noise.White(), 2500, 0.7).High * Env.Decay(t, 0.01);
            var rum = rumble.Process(noise.Brown(), 160, 0.7).Low * Env.Hit(t, 0.05, 0.7) * 0.9;
            c.Add(i, (boom * 1.0) + (b * 1.3) + (k * 0.9) + rum);
        }

        if (echo > 0)
        {
            // One reflection off the water, duller and later.
            var dull = new OnePole(rate, 900);
            // With echo = 0.32 at 22050 Hz the delay is 7056 samples. The loop below reads and
            // writes the same buffer in ascending order, so from sample 7056 on it reads sound
            // that already holds the first repeat. That gives further repeats, each scaled by 0.32
            // again and dulled once more by the filter.
            var delay = (int)(echo * rate);
            for (var i = 0; i < n; i++)
            {
                c.Add(i + delay, dull.Process(c.Samples[i]) * 0.32);
            }
        }

        return c;
    }

    /// <summary>
    /// size scales the splash as a whole: the body's starting brightness, the decay times, and the
    /// number and spread of the droplets. The pitch of the opening plop does not depend on it.
    /// </summary>
    private static Canvas Splash(int rate, int seed, double size)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(1.6, rate);
        var body = new Svf(rate);
        var spray = new Svf(rate);
        double plop = 0;
        var n = c.Length;
        var grain = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)rate;
            // The glide from 520 Hz towards 140 Hz is added up as phase, so the falling plop stays
            // one continuous wave.
            plop += Env.Glide(t, 520, 140, 0.035) / rate;
            var p = Math.Sin(2 * Math.PI * plop) * Env.Hit(t, 0.001, 0.05) * 0.6;
            var b = body.Process(noise.White(), Env.Glide(t, 1500 * size, 420, 0.18), 0.9).Band * Env.Hit(t, 0.015, 0.22 * size) * 1.6;

            // Spray comes in uneven gusts of droplets.
            if (i % 64 == 0)
            {
                // A new gain between 0.4 and 1.0 is held for 64 samples, about 2.9 ms at 22050 Hz.
                // Drawing it per sample would only make more noise; holding it makes the spray
                // flutter.
                grain = 0.4 + (0.6 * noise.Range(0, 1));
            }

            // The rising step between 0.02 and 0.12 s holds the spray back, so that it follows the
            // plunge and doesn't mask it.
            var s = spray.Process(noise.White(), 3800, 0.8).High * Env.SmoothStep(0.02, 0.12, t) * Env.Decay(t, 0.35 * size) * grain * 0.7;
            c.Add(i, p + b + s);
        }

        // Droplets falling back: short rising bubble chirps.
        var drops = (int)(22 * size);
        // The cast truncates: size 1.0 gives 22 droplets and size 0.7 gives 15 (from 15.4).
        for (var d = 0; d < drops; d++)
        {
            // The latest start shrinks with size too, 1.2 s at full size and 0.84 s at 0.7, and a
            // later droplet gets a lower level, so the splash dies away.
            var start = noise.Range(0.15, 1.2 * size);
            var f0 = noise.Range(900, 2600);
            var level = noise.Range(0.05, 0.2) * Env.Decay(start, 0.6);
            Bubble(c, start, f0, 0.025, level);
        }

        return c;
    }

    /// <summary>
    /// Adds one chirp to the caller's canvas and takes no random draws itself, so the caller
    /// decides all variation. Splash uses it for droplets and ShipSink for rising air.
    /// </summary>
    private static void Bubble(Canvas c, double start, double f0, double tau, double level)
    {
        var n0 = (long)(start * c.Rate);
        // The chirp lasts six decay times: tau = 0.025 s gives 0.15 s.
        var count = (int)(tau * 6 * c.Rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            // The pitch climbs with time by the factor 1 + 6t, so a 1000 Hz bubble lasting 0.15 s
            // ends near 1900 Hz. As the pitch moves, the phase has to be accumulated.
            phase += f0 * (1 + (6 * t)) / c.Rate;
            c.Add(n0 + i, Math.Sin(2 * Math.PI * phase) * Env.Hit(t, 0.001, tau) * level);
        }
    }

    /// <summary>
    /// Models a struck plank: one noise burst a few milliseconds long excites five band-pass
    /// resonances, and a falling sine adds the weight of the blow. With splinter set, the canvas
    /// grows from 0.7 to 1.1 s and cracks and a creak are laid on top.
    /// </summary>
    private static Canvas WoodHit(int rate, int seed, bool splinter)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(splinter ? 1.1 : 0.7, rate);
        // Each tuple is a resonance's centre frequency in Hz, its sharpness (Q) and its share in
        // the mix. Higher modes are sharper and quieter.
        var modes = new[] { (170.0, 6.0, 1.0), (410.0, 9.0, 0.8), (860.0, 12.0, 0.5), (1450.0, 14.0, 0.35), (2300.0, 16.0, 0.2) };
        // Each centre is shifted by up to 7 percent, so 170 Hz lands between about 158 and 182 Hz
        // and the two seeds give different planks. ToArray runs the draws once, before the sample
        // loop, and keeps one filter per mode, whose memory is what rings on after the burst.
        var filters = modes.Select(m => Biquad.BandPass(rate, m.Item1 * noise.Range(0.93, 1.07), m.Item2)).ToArray();
        double phase = 0;
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            var excite = noise.White() * Env.Decay(t, 0.004);
            var s = 0.0;
            for (var m = 0; m < modes.Length; m++)
            {
                s += filters[m].Process(excite) * modes[m].Item3;
            }

            phase += Env.Glide(t, 140, 62, 0.03) / rate;
            // The resonances pass only thin slices of a very short burst, so their sum is raised
            // sixfold to stand beside the sine thump.
            s = (s * 6) + (Math.Sin(2 * Math.PI * phase) * Env.Hit(t, 0.002, 0.07) * 0.9);
            c.Add(i, s);
        }

        if (splinter)
        {
            // Splinters: a burst of cracks thinning out, each ringing a small hard resonance.
            var cracks = 40;
            for (var k = 0; k < cracks; k++)
            {
                // Squaring a draw from 0 to 1 crowds the cracks towards the start: 0.5 becomes
                // 0.25, so half of them are expected before 0.185 s. The latest begins at 0.71 s,
                // well inside the 1.1 s canvas.
                var start = 0.01 + (Math.Pow(noise.Range(0, 1), 2) * 0.7);
                var f = noise.Range(1800, 4800);
                // A new filter for each crack starts silent, so no ringing carries over from the
                // one before.
                var ring = Biquad.BandPass(rate, f, 10);
                var level = noise.Range(0.2, 0.8) * Env.Decay(start, 0.25);
                var n0 = (int)(start * rate);
                for (var i = 0; i < (int)(0.03 * rate); i++)
                {
                    var t = i / (double)rate;
                    c.Add(n0 + i, ring.Process(noise.White() * Env.Decay(t, 0.002)) * level * 4);
                }
            }

            var creak = new Svf(rate);
            for (var i = 0; i < (int)(0.6 * rate); i++)
            {
                var t = i / (double)rate;
                // The creak is added over the knock from the start, with a slower attack, so the
                // blow is heard first and the groan of the wood comes up under it.
                c.Add(i, creak.Process(noise.White(), 650, 3).Band * Env.Hit(t, 0.02, 0.15) * 0.4);
            }
        }

        return c;
    }

    /// <summary>
    /// Lays a falling boom, a blast in three bursts and a long rumble over the whole canvas, then
    /// scatters 70 pieces of debris on top. All share one noise generator, so changing the first
    /// loop's draws also moves the debris.
    /// </summary>
    private static Canvas Explosion(int rate)
    {
        var noise = new Noise(1031);
        var c = Canvas.ForSeconds(3.0, rate);
        var lp = new Svf(rate);
        var rumble = new Svf(rate);
        var bursts = new[] { 0.0, 0.045, 0.13 };
        double phase = 0;
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            // The blast envelope sums three hits, the later two at 0.7 strength. Before a burst
            // begins, t - b is negative, so this relies on Env.Hit being silent for negative time.
            // The test b == 0 is exact because the first entry is the literal 0.0.
            var env = bursts.Sum(b => Env.Hit(t - b, 0.002, 0.22) * (b == 0 ? 1 : 0.7));
            phase += Env.Glide(t, 110, 30, 0.08) / rate;
            var boom = Math.Sin(2 * Math.PI * phase) * Env.Hit(t, 0.003, 0.5);
            var blast = lp.Process(noise.White(), Env.Glide(t, 6000, 220, 0.2), 0.7).Low * env * 1.4;
            var rum = rumble.Process(noise.Brown(), 120, 0.8).Low * Env.Hit(t, 0.08, 1.1);
            c.Add(i, boom + blast + rum);
        }

        // Debris: crackles and thuds scattered over the first second and a half.
        for (var k = 0; k < 70; k++)
        {
            // The power 1.6 favours early debris: a draw of 0.5 gives 0.05 + 0.33 * 1.6, about
            // 0.58 s, and the latest piece starts at 1.65 s.
            var start = 0.05 + (Math.Pow(noise.Range(0, 1), 1.6) * 1.6);
            var bright = noise.Chance(0.6);
            // bright chooses between a high, sharper crackle and a low, broader thud. The thuds
            // get twice the gain below, 6 against 3, so that they are not lost among the crackles.
            var ring = Biquad.BandPass(rate, bright ? noise.Range(1500, 5000) : noise.Range(150, 500), bright ? 6 : 3);
            var level = noise.Range(0.1, 0.5) * Env.Decay(start, 0.7);
            var n0 = (int)(start * rate);
            for (var i = 0; i < (int)(0.05 * rate); i++)
            {
                var t = i / (double)rate;
                c.Add(n0 + i, ring.Process(noise.White() * Env.Decay(t, 0.003)) * level * (bright ? 3 : 6));
            }
        }

        return c;
    }

    /// <summary>
    /// strokes holds start times in seconds. It must not be empty and its last entry must be the
    /// latest, since that one sets the length: 0.42 + 3.2 = 3.62 s for the double stroke.
    /// </summary>
    private static Canvas Bell(int rate, int seed, double[] strokes)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(strokes[^1] + 3.2, rate);

        // A small bronze bell: hum, prime, minor-third tierce, quint, nominal and upper partials, each a pair a
        // hair apart so the tone beats slowly as real bells do.
        var partials = new[]
        {
            (0.5, 0.45, 3.2), (1.0, 0.7, 2.4), (1.19, 0.55, 1.8), (1.5, 0.3, 1.1), (2.0, 0.85, 1.4),
            (2.51, 0.3, 0.8), (2.66, 0.22, 0.7), (3.01, 0.25, 0.55), (4.1, 0.16, 0.35), (5.38, 0.1, 0.22),
        };
        const double prime = 760;
        // Each stroke is added up to the end of the canvas, so the first goes on ringing under the
        // second. The strokes after the first are struck at 0.85 strength.
        for (var s = 0; s < strokes.Length; s++)
        {
            var n0 = (int)(strokes[s] * rate);
            var strength = s == 0 ? 1.0 : 0.85;
            var hp = new Svf(rate);
            for (var i = 0; n0 + i < c.Length; i++)
            {
                var t = i / (double)rate;
                var v = 0.0;
                foreach (var (ratio, amp, tau) in partials)
                {
                    var f = prime * ratio;
                    // Leaves out partials that come too near half the sample rate, where they
                    // would fold back as false tones. At 22050 Hz the limit is about 9922 Hz and
                    // the highest partial, 760 * 5.38, is about 4089 Hz, so it matters only at
                    // much lower rates or a higher prime.
                    if (f > rate * 0.45)
                    {
                        continue;
                    }

                    // The slow beat is made by moving the level of one sine, not by adding a
                    // second. Its speed is 0.8 + ratio in Hz, 1.8 Hz for the prime, and the sum
                    // below keeps the gain between 0.75 and 1.
                    var beat = 0.5 + (0.5 * Math.Cos(2 * Math.PI * (0.8 + ratio) * t));
                    v += amp * Math.Sin(2 * Math.PI * f * t) * Env.Hit(t, 0.001, tau) * (0.75 + (0.25 * beat));
                }

                // The clapper's strike.
                v += hp.Process(noise.White(), 3000, 0.8).High * Env.Decay(t, 0.004) * 0.8;
                c.Add(n0 + i, v * strength);
            }
        }

        return c;
    }

    /// <summary>
    /// Mixes a noise tick ringing at 1900 Hz with two short tones at 2400 and 900 Hz. The pitches
    /// are constant, so the sines can be computed straight from t with no running phase.
    /// </summary>
    private static Canvas UiClick(int rate)
    {
        var noise = new Noise(1050);
        var c = Canvas.ForSeconds(0.07, rate);
        var body = Biquad.BandPass(rate, 1900, 5);
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            var tick = body.Process(noise.White() * Env.Decay(t, 0.0015)) * 5;
            var tone = (Math.Sin(2 * Math.PI * 2400 * t) * Env.Hit(t, 0.0005, 0.006)) + (0.4 * Math.Sin(2 * Math.PI * 900 * t) * Env.Hit(t, 0.0005, 0.012));
            c.Add(i, tick + tone);
        }

        return c;
    }

    /// <summary>
    /// One recipe serves both window sounds: rising turns round the direction of the sweep, the
    /// lean of the loudness curve and the pitch of the closing tone.
    /// </summary>
    private static Canvas Swish(int rate, int seed, bool rising)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(0.34, rate);
        var band = new Svf(rate);
        const double length = 0.28;
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            // The sweep ends at 0.28 s of a 0.34 s canvas. The clamp holds x at 1 after that,
            // where the loudness curve is practically zero, so only the closing tone is left to
            // ring.
            var x = Math.Clamp(t / length, 0, 1);
            var sweep = rising ? x : 1 - x;
            // An exponential sweep sounds even to the ear: 500 Hz at sweep 0, 1500 Hz at 0.5 and
            // 4500 Hz at 1.
            var cutoff = 500 * Math.Pow(9, sweep);
            // The exponent shifts the loudest moment, which falls where the powered x equals 0.5:
            // at about 42 percent of the length when rising and 57 percent when falling.
            var hump = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, rising ? 0.8 : 1.25)), 2);
            var v = band.Process(noise.White(), cutoff, 1.6).Band * hump;

            // A small tonal tag at the end tells opening from closing at a glance.
            var tagStart = length * 0.7;
            var tagF = rising ? 1320 : 880;
            // Time is counted from tagStart (0.196 s), so the sine starts at zero when its
            // envelope opens. 1320 against 880 Hz puts the opening tone a fifth above the closing
            // one.
            v += 0.25 * Math.Sin(2 * Math.PI * tagF * (t - tagStart)) * Env.Hit(t - tagStart, 0.004, 0.04);
            c.Add(i, v);
        }

        return c;
    }

    /// <summary>
    /// Strikes the same set of partials at three moments with different base pitches. Higher
    /// partials start weaker and die sooner, which leaves a purer tone at the end.
    /// </summary>
    private static Canvas Coin(int rate)
    {
        var noise = new Noise(1060);
        var c = Canvas.ForSeconds(0.8, rate);

        // A free disc rings at inharmonic ratios; two coins, the second a little higher and later.
        var ratios = new[] { (1.0, 1.0, 0.28), (2.76, 0.6, 0.16), (5.40, 0.35, 0.09), (8.93, 0.2, 0.05) };
        // Each tuple is start time, base frequency and level. The third strike, at 0.2 s and a
        // level of 0.35, is a faint touch after the two main ones.
        foreach (var (start, f0, level) in new[] { (0.0, 2100.0, 1.0), (0.085, 2650.0, 0.85), (0.2, 2380.0, 0.35) })
        {
            var n0 = (int)(start * rate);
            var hp = new Svf(rate);
            for (var i = 0; n0 + i < c.Length; i++)
            {
                var t = i / (double)rate;
                var v = 0.0;
                foreach (var (ratio, amp, tau) in ratios)
                {
                    var f = f0 * ratio;
                    // Keeps partials below 0.45 of the rate, 19845 Hz at 44100. For the top ratio
                    // 8.93 the first strike passes at 18753 Hz, while the others would reach 23664
                    // and 21253 Hz and are dropped.
                    if (f < rate * 0.45)
                    {
                        v += amp * Math.Sin(2 * Math.PI * f * t) * Env.Hit(t, 0.0005, tau);
                    }
                }

                v += hp.Process(noise.White(), 5000, 0.7).High * Env.Decay(t, 0.002) * 0.6;
                c.Add(n0 + i, v * level);
            }
        }

        return c;
    }

    /// <summary>
    /// Sums six inharmonic modes, a noise burst for the contact and a gliding band of noise for the
    /// scrape. pitch scales the base frequency and the modes' decay times alike, so 0.82 gives a
    /// lower and also shorter ring. BoardingDin calls this too, at twice its own rate, so a change
    /// here is heard in that loop.
    /// </summary>
    private static Canvas SwordClash(int rate, int seed, double pitch)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(1.0, rate);
        var ratios = new[] { (1.0, 0.7, 0.55), (2.32, 0.8, 0.42), (3.87, 0.6, 0.3), (5.11, 0.5, 0.22), (6.9, 0.35, 0.15), (8.21, 0.25, 0.1) };
        var f0 = 1180 * pitch;
        // Each mode is mistuned by up to 1.5 percent, once per clash. ToArray fixes the draws; a
        // lazy sequence would draw afresh on each pass.
        var jitter = ratios.Select(_ => noise.Range(0.985, 1.015)).ToArray();
        var hp = new Svf(rate);
        var scrape = new Svf(rate);
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            var v = 0.0;
            for (var k = 0; k < ratios.Length; k++)
            {
                var (ratio, amp, tau) = ratios[k];
                var f = f0 * ratio * jitter[k];
                // The limit depends on the rate passed in. At 44100 Hz all six modes fit. At the
                // 22050 Hz that BoardingDin asks for it is about 9922 Hz, so at pitch 1.1 the top
                // mode (10657 Hz) is left out.
                if (f < rate * 0.45)
                {
                    // Each mode is a close pair, so the blade shimmers.
                    v += amp * (Math.Sin(2 * Math.PI * f * t) + (0.6 * Math.Sin(2 * Math.PI * f * 1.004 * t))) * Env.Hit(t, 0.0005, tau * pitch);
                }
            }

            v += hp.Process(noise.White(), 2500, 0.7).High * Env.Decay(t, 0.006) * 2.2;
            // The scrape enters 10 ms after the contact, so the strike stays clear, and slides
            // down from 6500 Hz towards 3200 Hz.
            v += scrape.Process(noise.White(), Env.Glide(t, 6500, 3200, 0.08), 2.5).Band * Env.Hit(t - 0.01, 0.01, 0.07) * 1.1;
            c.Add(i, v);
        }

        return c;
    }

    /// <summary>
    /// Built like the cannon but much shorter: the crack decays in 8 ms and the thump in 60 ms, so
    /// the high-passed noise dominates.
    /// </summary>
    private static Canvas Pistol(int rate)
    {
        var noise = new Noise(1080);
        var c = Canvas.ForSeconds(1.0, rate);
        var crack = new Svf(rate);
        var blast = new Svf(rate);
        var tail = new Svf(rate);
        double phase = 0;
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            var k = crack.Process(noise.White(), 1800, 0.7).High * Env.Decay(t, 0.008) * 1.6;
            var b = blast.Process(noise.White(), Env.Glide(t, 4500, 380, 0.04), 0.8).Low * Env.Hit(t, 0.0008, 0.05) * 1.3;
            phase += Env.Glide(t, 160, 60, 0.03) / rate;
            var thump = Math.Sin(2 * Math.PI * phase) * Env.Hit(t, 0.001, 0.06) * 0.7;
            // The tail starts 20 ms late and rises slowly, so it reads as the shot's reflection
            // and not as part of the crack.
            var tl = tail.Process(noise.Pink(), 900, 0.7).Low * Env.Hit(t - 0.02, 0.03, 0.22) * 0.5;
            c.Add(i, k + b + thump + tl);
        }

        return c;
    }

    /// <summary>
    /// One excitation, made of two contact bursts, feeds two resonances, and a low sine adds the
    /// body. The seed alone separates the two feet, through the random resonance pitches and the
    /// heel-to-toe gap.
    /// </summary>
    private static Canvas StepWood(int rate, int seed)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(0.28, rate);
        var knock = Biquad.BandPass(rate, noise.Range(300, 380), 5);
        var upper = Biquad.BandPass(rate, noise.Range(850, 1000), 7);
        // The gap to the second contact is 28 to 45 ms. The second burst is multiplied by zero
        // until then, yet its noise is drawn from the first sample on, so the gap's length doesn't
        // shift the random sequence.
        var heel = noise.Range(0.028, 0.045);
        double phase = 0;
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;

            // Heel then toe: two contacts a few hundredths of a second apart.
            var excite = (noise.White() * Env.Decay(t, 0.003)) + (0.55 * noise.White() * Env.Decay(t - heel, 0.003) * (t >= heel ? 1 : 0));
            phase += Env.Glide(t, 120, 75, 0.02) / rate;
            var v = (knock.Process(excite) * 4) + (upper.Process(excite) * 2) + (Math.Sin(2 * Math.PI * phase) * Env.Hit(t, 0.002, 0.03) * 0.6);
            c.Add(i, v);
        }

        return c;
    }

    /// <summary>
    /// Gates noise at random to get separate grains and adds a short low thud for the weight of the
    /// foot.
    /// </summary>
    private static Canvas StepSand(int rate, int seed)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(0.32, rate);
        var grains = new Svf(rate);
        var thud = new Svf(rate);
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            // This curve is used twice, for the chance of a grain and for its level, so the crunch
            // is both denser and louder at its height. The chance per sample runs from 0.08 up to
            // at most 0.58 if the curve peaks at 1.
            var density = Env.Hit(t, 0.03, 0.07);

            // Sand crunches as a spatter of tiny grain impacts, denser as the foot presses in.
            var impulse = noise.Chance(0.08 + (0.5 * density)) ? noise.White() : 0;
            var v = grains.Process(impulse, 2600, 0.9).Band * density * 2.5;
            v += thud.Process(noise.White(), 260, 0.7).Low * Env.Hit(t, 0.01, 0.04) * 1.2;
            c.Add(i, v);
        }

        return c;
    }

    /// <summary>Renders a noise bed a little longer than the loop and crossfades the overrun into the start, so it loops without a seam.</summary>
    private static Canvas LoopBed(int rate, double seconds, double fade, Func<double, double, double> sample)
    {
        // n is the loop and x the overrun. For 6 s with a 0.6 s fade at 22050 Hz that is 132300
        // and 13230 samples, so 145530 are rendered. The fade must not be longer than the loop.
        var n = (int)(seconds * rate);
        var x = (int)(fade * rate);
        var raw = new double[n + x];
        for (var i = 0; i < raw.Length; i++)
        {
            // The callback gets the running time and the position in the loop from 0 to just under
            // 1, which starts over during the overrun. It is called once per sample in rising
            // order, as the filters inside the callbacks need. Curves with whole cycles in the
            // second argument therefore match where the two ends are blended.
            raw[i] = sample(i / (double)rate, (i % n) / (double)n);
        }

        var c = new Canvas(n, rate, loop: true);
        for (var i = 0; i < n; i++)
        {
            if (i < x)
            {
                // Equal-power: uncorrelated noise keeps its loudness through the fade.
                var g = i / (double)x;
                // At i = 0 the weight g is 0, so the output is raw[n], the sample that follows
                // raw[n - 1], with which the loop ends. That is what hides the seam. By i = x the
                // blend has moved over to raw[i]; halfway both weights are 0.707, whose squares
                // add up to 1.
                c.Samples[i] = (raw[i] * Math.Sqrt(g)) + (raw[n + i] * Math.Sqrt(1 - g));
            }
            else
            {
                c.Samples[i] = raw[i];
            }
        }

        return c;
    }

    /// <summary>
    /// Two noise layers follow one slow swell: pink noise for the wash, whose level and cutoff rise
    /// together, and white noise for the foam.
    /// </summary>
    private static Canvas Waves(int rate)
    {
        var noise = new Noise(1100);
        var wash = new Svf(rate);
        var foam = new Svf(rate);
        const double seconds = 6;
        return LoopBed(rate, seconds, 0.6, (t, x) =>
        {
            // Swells with whole numbers of cycles per loop, so the sea's rhythm meets itself at the seam.
            var swell = 0.75 + (0.25 * Math.Cos(2 * Math.PI * 2 * x)) + (0.12 * Math.Cos((2 * Math.PI * 3 * x) + 1.3)) + (0.06 * Math.Cos((2 * Math.PI * 7 * x) + 0.4));
            // Positive only while the main swell is falling, and zero otherwise, so the foam
            // hisses after each of the two crests in the loop. Cubing it below narrows the hiss to
            // the middle of the fall.
            var breaking = Math.Max(0, -Math.Sin(2 * Math.PI * 2 * x));
            // The swell stays between 0.32 and 1.18 at the extremes, so the level never turns
            // negative and the cutoff keeps to about 474 to 1076 Hz. Larger cosine weights could
            // break that.
            var low = wash.Process(noise.Pink(), 250 + (700 * swell), 0.6).Low * swell;
            var hiss = foam.Process(noise.White(), 2400, 0.5).Band * breaking * breaking * breaking * 0.3;
            return low + hiss;
        });
    }

    /// <summary>
    /// One gust curve drives both layers: a narrow howling band and a broad low rush.
    /// </summary>
    private static Canvas Wind(int rate)
    {
        var noise = new Noise(1110);
        var howl = new Svf(rate);
        var body = new Svf(rate);
        const double seconds = 6;
        return LoopBed(rate, seconds, 0.6, (t, x) =>
        {
            // The weights 0.3 and 0.2 around 0.5 keep the gust between 0 and 1. The 1 and 3 cycles
            // per loop must stay whole numbers to meet at the seam.
            var gust = 0.5 + (0.3 * Math.Cos((2 * Math.PI * 1 * x) + 0.5)) + (0.2 * Math.Cos((2 * Math.PI * 3 * x) + 2.0));
            // The squared gust makes the howl vanish in lulls, while the rush below keeps at least
            // 0.4 of its factor. The band centre moves between 360 and 1130 Hz at the extremes.
            var whistle = howl.Process(noise.White(), 420 + (650 * gust) + (60 * Math.Sin(2 * Math.PI * 5 * x)), 6).Band * gust * gust * 2.0;
            var rush = body.Process(noise.Pink(), 500 + (600 * gust), 0.5).Low * (0.4 + (0.6 * gust));
            return whistle + rush;
        });
    }

    /// <summary>
    /// Makes a steady hiss with LoopBed first and then adds 900 drops to the finished loop, about
    /// 150 a second. The drops come after the crossfade, so they are not blended or doubled at the
    /// seam.
    /// </summary>
    private static Canvas Rain(int rate)
    {
        var noise = new Noise(1130);
        var hiss = new Svf(rate);
        var low = new Svf(rate);
        const double seconds = 6;
        var c = LoopBed(rate, seconds, 0.6, (t, x) =>
        {
            var swell = 0.8 + (0.2 * Math.Cos((2 * Math.PI * 2 * x) + 1.1));
            var sheet = hiss.Process(noise.White(), 5200, 0.4).Band * 0.8;
            var body = low.Process(noise.Pink(), 900, 0.5).Low * 0.5;
            return (sheet + body) * swell;
        });

        // Drops: many tiny ticks on the water and a few heavier ones on the planks, round the loop.
        for (var k = 0; k < 900; k++)
        {
            // A drop may start anywhere in the loop, even just before the end; its remainder wraps
            // to the start because LoopBed makes the canvas with loop set to true.
            var start = noise.Range(0, seconds);
            var plank = noise.Chance(0.12);
            // About one drop in eight is a plank hit: lower, sharper in resonance, louder and
            // longer, 661 samples against 264 at 22050 Hz.
            var ring = Biquad.BandPass(rate, plank ? noise.Range(700, 1600) : noise.Range(2500, 7000), plank ? 4 : 2);
            var level = plank ? noise.Range(0.2, 0.5) : noise.Range(0.05, 0.2);
            var n0 = (long)(start * rate);
            var len = (int)((plank ? 0.03 : 0.012) * rate);
            for (var i = 0; i < len; i++)
            {
                var t = i / (double)rate;
                c.Add(n0 + i, ring.Process(noise.White() * Env.Decay(t, plank ? 0.004 : 0.0015)) * level * 4);
            }
        }

        return c;
    }

    /// <summary>
    /// A rolling layer shaped by several swells and a deep rumble make up both versions; near adds
    /// an opening crack, a brighter roll and one more swell. The seed goes to Noise as given, with
    /// no 1000 added as in Cannon or Splash.
    /// </summary>
    private static Canvas Thunder(int rate, int seed, bool near)
    {
        var noise = new Noise(seed);
        var seconds = near ? 5.0 : 5.5;
        var c = Canvas.ForSeconds(seconds, rate);
        var roll = new Svf(rate);
        var crackF = new Svf(rate);
        var rumble = new Svf(rate);

        // The roll swells several times as the sound comes back from farther stretches of the stroke.
        var swells = new double[near ? 5 : 4];
        for (var k = 0; k < swells.Length; k++)
        {
            // Each swell is placed by its index times its own random step, not by adding to the
            // one before. For near thunder the second falls between 0.65 and 1.05 s and the fifth
            // between 2.15 and 3.75 s, so late swells may overlap or trade places.
            swells[k] = (near ? 0.15 : 0.4) + (k * noise.Range(0.5, 0.9));
        }

        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            var env = 0.0;
            for (var k = 0; k < swells.Length; k++)
            {
                // Later swells decay more slowly but are weaker: the fifth has a decay of 1.7 s
                // and a weight of 0.4.
                env += Env.Hit(t - swells[k], 0.12, 0.7 + (0.25 * k)) * (1.0 - (0.15 * k));
            }

            // Brings the sound to zero over the last 1.2 s, since the long decays would otherwise
            // be cut off at the end of the canvas.
            var fade = 1.0 - Env.SmoothStep(seconds - 1.2, seconds, t);
            var body = roll.Process(noise.Brown(), near ? 260 : 160, 0.6).Low * env * 2.2;
            var deep = rumble.Process(noise.Brown(), 70, 0.8).Low * Env.Hit(t, 0.3, 2.2) * 1.6;
            var crack = near ? crackF.Process(noise.White(), Env.Glide(t, 7000, 900, 0.08), 0.6).Low * Env.Hit(t, 0.002, 0.09) * 1.4 : 0.0;
            c.Add(i, (body + deep + crack) * fade);
        }

        return c;
    }

    /// <summary>
    /// Lays insects and birds over a swaying bed of leaves. As in Rain, the single sounds are added
    /// after LoopBed has closed the seam, and one noise generator serves all three in turn.
    /// </summary>
    private static Canvas Jungle(int rate)
    {
        var noise = new Noise(1120);
        var leaves = new Svf(rate);
        const double seconds = 6;
        var c = LoopBed(rate, seconds, 0.6, (t, x) =>
        {
            var sway = 0.6 + (0.4 * Math.Cos(2 * Math.PI * 2 * x));
            return leaves.Process(noise.Pink(), 1800, 0.5).Band * sway * 0.6;
        });

        // Insects: trains of fast high chirps, placed round the loop (the canvas wraps them).
        for (var k = 0; k < 6; k++)
        {
            var start = noise.Range(0, seconds);
            var f = noise.Range(4200, 6800);
            // The cast truncates, so an insect makes 8 to 19 pulses. At 18 to 30 pulses a second
            // they begin 33 to 56 ms apart, which leaves silence between the 18 ms tones.
            var pulses = (int)noise.Range(8, 20);
            var rateHz = noise.Range(18, 30);
            for (var p = 0; p < pulses; p++)
            {
                Tone(c, start + (p / rateHz), 0.018, f, f, 0.04);
            }
        }

        // Distant birds: warbled whistles that rise and fall.
        for (var k = 0; k < 5; k++)
        {
            var start = noise.Range(0, seconds);
            var f = noise.Range(1600, 2800);
            var notes = (int)noise.Range(2, 5);
            for (var p = 0; p < notes; p++)
            {
                var up = noise.Chance(0.5);
                // A note either climbs from f to 1.35 f or falls from 1.3 f to f. It lasts 0.12 s
                // of each 0.17 s step, so the notes stay separate.
                Tone(c, start + (p * 0.17), 0.12, up ? f : f * 1.3, up ? f * 1.35 : f, 0.08);
            }
        }

        return c;
    }

    /// <summary>
    /// Adds one sine that sweeps in a straight line from one frequency to the other; equal values
    /// give a steady pitch.
    /// </summary>
    private static void Tone(Canvas c, double start, double length, double from, double to, double level)
    {
        var n0 = (long)(start * c.Rate);
        var count = (int)(length * c.Rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var x = i / (double)count;
            phase += (from + ((to - from) * x)) / c.Rate;
            // Half a sine, squared when it is applied, so the tone starts and ends at zero without
            // a click, however short it is.
            var env = Math.Sin(Math.PI * x);
            c.Add(n0 + i, Math.Sin(2 * Math.PI * phase) * env * env * level);
        }
    }

    /// <summary>
    /// Renders four calls, each weaker than the one before, as a pulse wave through two resonances,
    /// then adds reverb. Each tuple is start, length, pitch factor and level. The last call ends at
    /// 1.41 s, which leaves about 0.3 s for the room to ring.
    /// </summary>
    private static Canvas Seagull(int rate)
    {
        var noise = new Noise(1130);
        var c = Canvas.ForSeconds(1.7, rate);
        var calls = new[] { (0.0, 0.38, 1.0, 1.0), (0.45, 0.3, 1.06, 0.8), (0.85, 0.26, 0.95, 0.65), (1.17, 0.24, 1.0, 0.5) };
        foreach (var (start, length, pitch, level) in calls)
        {
            var f1 = new Svf(rate);
            var f2 = new Svf(rate);
            var phase = new Phasor(0);
            var n0 = (int)(start * rate);
            var count = (int)(length * rate);
            for (var i = 0; i < count; i++)
            {
                var t = i / (double)rate;
                var x = t / length;

                // A quick rise to the cry's peak and a long fall: "kee-ow".
                var contour = x < 0.15 ? Env.SmoothStep(0, 0.15, x) : 1 - (0.45 * Env.SmoothStep(0.15, 1, x));
                // Before the pitch factor, the cry climbs from 1100 to 2000 Hz and sinks to 1595
                // Hz. The noise shakes the pitch by about one percent from sample to sample, for a
                // hoarse edge.
                var f = (1100 + (900 * contour)) * pitch * (1 + (0.012 * noise.White()));

                // A narrow pulse's spectrum, summed only up to the Nyquist limit: the cry sweeps too high for a naive pulse.
                var ph = phase.Next(f, rate);
                var src = 0.0;
                // The number of harmonics follows the pitch: at 22050 Hz the limit is about 9922
                // Hz, so a 1100 Hz cry gets nine and a 2000 Hz cry four.
                for (var h = 1; h * f < rate * 0.45; h++)
                {
                    src += Math.Sin(Math.PI * h * 0.3) / h * Math.Sin(2 * Math.PI * h * ph);
                }

                // A 28 Hz flutter fades in over the second half of the call and takes off at most
                // 35 percent of the level.
                var warble = 1 - (0.35 * (0.5 + (0.5 * Math.Sin(2 * Math.PI * 28 * t))) * Env.SmoothStep(0.5, 0.9, x));
                var env = Env.SmoothStep(0, 0.06, x) * (1 - Env.SmoothStep(0.7, 1, x));
                var v = (f1.Process(src, 2300, 2.5).Band + (0.6 * f2.Process(src, 3600, 3).Band)) * env * warble * level;
                c.Add(n0 + i, v);
            }
        }

        var room = new Reverb(rate, 0.6, 0.5);
        // The send comes after the calls are mixed, so that all four sound in the same room.
        c.AddSend(room.Process, 0.25);
        return c;
    }

    /// <summary>A brass note: a sawtooth whose filter opens with its loudness, as a horn brightens when blown harder.</summary>
    private static void Brass(Canvas c, double start, double length, double freq, double level, double droopCents = 0)
    {
        var n0 = (long)(start * c.Rate);
        var release = 0.12;
        // length covers the note up to its release, and the release is added to it, so a 0.1 s
        // note sounds for 0.22 s and overlaps a note that follows closely.
        var count = (int)((length + release) * c.Rate);
        var filter = new Svf(c.Rate);
        var phase = new Phasor(0);
        var phase2 = new Phasor(0.37);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)c.Rate;
            var env = Env.Adsr(t, length, 0.03, 0.1, 0.75, release);
            // The bend starts a fifth of the way into the note and is complete at its end: -45
            // cents is a factor of about 0.974. The default of 0 leaves the pitch alone.
            var droop = Pitch.Cents(droopCents * Env.SmoothStep(0.2 * length, length, t));
            var vib = 1 + (0.004 * Env.SmoothStep(0.2, 0.5, t) * Math.Sin(2 * Math.PI * 5.5 * t));
            var f = freq * droop * vib;
            // The second sawtooth is 0.3 percent sharp and starts at another phase, so the pair
            // drifts slowly and sounds like more than one player.
            var s = Osc.Saw(phase.Next(f, c.Rate), f / c.Rate) + (0.5 * Osc.Saw(phase2.Next(f * 1.003, c.Rate), f / c.Rate));
            // The cutoff is 4100 Hz at full level and about 2770 Hz at the sustain level of 0.75.
            // The envelope counts twice, once for brightness here and once for loudness in the
            // next step.
            var v = filter.Process(s, 300 + (3800 * Math.Pow(env, 1.5)), 0.9).Low;
            c.Add(n0 + i, v * env * level);
        }
    }

    /// <summary>
    /// Three quick rising notes, C, E and G, lead to a held C major chord at 0.34 s with a drum
    /// stroke and a jingle on the same moment.
    /// </summary>
    private static Canvas LevelUp(int rate)
    {
        var c = Canvas.ForSeconds(2.4, rate);
        var notes = new[] { (0.0, 60), (0.11, 64), (0.22, 67) };
        foreach (var (t, m) in notes)
        {
            Brass(c, t, 0.1, Pitch.MidiToHz(m), 0.6);
        }

        foreach (var m in new[] { 72, 67, 64, 60 })
        {
            // The top note is twice as loud as the other three, so it is heard as the melody's
            // goal.
            Brass(c, 0.34, 1.1, Pitch.MidiToHz(m), m == 72 ? 0.7 : 0.35);
        }

        var drums = new Music.Instruments(1140);
        drums.Drum(Music.Kit.FrameDrum, c, 0.34, 'X', 1.2);
        drums.Drum(Music.Kit.FrameDrum, c, 0.34, 'j', 1.5);
        var room = new Reverb(rate, 0.75, 0.35);
        // The reverb is added last, so it takes in brass and drum alike. The chord's release is
        // over at 1.56 s, and the rest of the 2.4 s is left for the room.
        c.AddSend(room.Process, 0.3);
        return c;
    }

    /// <summary>
    /// The notes A, F and D walk down a D minor triad. The last D is doubled an octave lower, and
    /// both droop by the same 45 cents, so the octave stays in tune as it sinks.
    /// </summary>
    private static Canvas Fail(int rate)
    {
        var c = Canvas.ForSeconds(2.0, rate);
        Brass(c, 0.0, 0.18, Pitch.MidiToHz(69), 0.6);
        Brass(c, 0.2, 0.18, Pitch.MidiToHz(65), 0.6);
        Brass(c, 0.4, 0.9, Pitch.MidiToHz(62), 0.65, -45);
        Brass(c, 0.4, 0.9, Pitch.MidiToHz(50), 0.4, -45);
        var drums = new Music.Instruments(1150);
        drums.Drum(Music.Kit.WarDrum, c, 0.4, 'X', 1.2);
        var room = new Reverb(rate, 0.7, 0.4);
        c.AddSend(room.Process, 0.25);
        return c;
    }

    /// <summary>
    /// Builds up in three passes over one canvas: a rumble with gurgling water, three creaks, and
    /// 60 scattered bubbles.
    /// </summary>
    private static Canvas ShipSink(int rate)
    {
        var noise = new Noise(1160);
        var c = Canvas.ForSeconds(3.6, rate);
        var rumble = new Svf(rate);
        var gurgle = new Svf(rate);
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)rate;
            var v = rumble.Process(noise.Brown(), 140, 0.7).Low * Env.Hit(t, 0.4, 1.6) * 1.2;
            // The band's centre sways between 200 and 800 Hz three times a second, which gives the
            // gurgle. It enters half a second in, after the rumble has begun.
            v += gurgle.Process(noise.White(), 500 + (300 * Math.Sin(2 * Math.PI * 3 * t)), 2).Band * Env.Hit(t - 0.5, 0.5, 1.2) * 0.5;
            c.Add(i, v);
        }

        // Timbers straining: stick-slip creaks, a train of clicks through the hull's resonances.
        foreach (var (start, length, hz) in new[] { (0.1, 0.9, 38.0), (1.2, 0.7, 55.0), (2.1, 1.1, 31.0) })
        {
            var res1 = Biquad.BandPass(rate, 320, 6);
            var res2 = Biquad.BandPass(rate, 760, 8);
            var n0 = (int)(start * rate);
            var count = (int)(length * rate);
            double phase = 0;
            for (var i = 0; i < count; i++)
            {
                var x = i / (double)count;
                // The click rate rises by half towards the middle of the creak and returns: 38, 57
                // and 38 a second for the first one.
                var f = hz * (1 + (0.5 * Math.Sin(Math.PI * x)));
                phase += f / rate;
                var click = 0.0;
                if (phase >= 1)
                {
                    // Subtracting 1 keeps the fraction left over, so the click rate stays true on
                    // average; resetting to 0 would round each gap up to whole samples. One
                    // subtraction is enough because a step is far below 1.
                    phase -= 1;
                    click = 1;
                }

                var env = Math.Sin(Math.PI * x);
                c.Add(n0 + i, ((res1.Process(click) * 2.5) + res2.Process(click)) * env * 0.8);
            }
        }

        for (var k = 0; k < 60; k++)
        {
            var start = noise.Range(0.6, 3.6);
            // The arguments are evaluated from left to right, and each draw moves the shared noise
            // on, so changing their order changes the sound. Bubbles may start right up to the end
            // of the 3.6 s canvas, so this relies on Add accepting positions past it.
            Bubble(c, start, noise.Range(250, 900), noise.Range(0.02, 0.05), noise.Range(0.05, 0.18));
        }

        return c;
    }

    // A blade cutting the air: a band of noise that sweeps up and back down as the sword passes.
    private static Canvas Whoosh(int rate, int seed, double pitch)
    {
        var noise = new Noise(1000 + seed);
        var c = Canvas.ForSeconds(0.4, rate);
        var band = new Svf(rate);
        // The swing lasts 0.28 to 0.34 s, shorter than the 0.4 s canvas. After it x is held at 1
        // and the arc is practically zero, so the end is quiet.
        var span = noise.Range(0.28, 0.34);
        for (var i = 0; i < c.Length; i++)
        {
            var x = Math.Clamp(i / (double)rate / span, 0, 1);
            var arc = Math.Sin(Math.PI * x);
            // With pitch 1.0 the band climbs from 450 to 2350 Hz and back. The same arc, squared,
            // sets the level, so the brightest moment is also the loudest.
            var f = (450 + (1900 * arc)) * pitch;
            c.Add(i, band.Process(noise.White(), f, 2.4).Band * arc * arc);
        }

        return c;
    }

    // One voice's "hurrah" added at a moment: a short closed "hu", then the long open "rah" that rises and falls away.
    private static void Shout(Canvas c, Noise noise, double start, double length, double f0, double level)
    {
        var rate = c.Rate;
        var f1 = new Svf(rate);
        var f2 = new Svf(rate);
        var f3 = new Svf(rate);
        // A random starting phase and vibrato speed keep voices called together from lining up
        // into one. The draws come from the caller's generator, so adding a voice changes those
        // after it.
        var phase = new Phasor(noise.Range(0, 1));
        var vib = noise.Range(4.5, 6.5);
        var n0 = (int)(start * rate);
        var count = (int)(length * rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            var x = t / length;
            var open = Env.SmoothStep(0.12, 0.3, x);
            // The pitch rises to 1.3 times f0 and then sinks to 1.05 times: 150 Hz goes to 195 and
            // ends near 158 Hz, before the vibrato of 1.5 percent.
            var pitch = f0 * (1 + (0.3 * Env.SmoothStep(0.1, 0.35, x)) - (0.25 * Env.SmoothStep(0.5, 1, x))) * (1 + (0.015 * Math.Sin(2 * Math.PI * vib * t)));
            var ph = phase.Next(pitch, rate);

            // The voice's buzz: its harmonics falling off one over h, with a little breath.
            var src = 0.0;
            // Harmonics are summed up to 3800 Hz, which is below half of 11025, the lowest rate
            // used here. A voice at 195 Hz gets 19 of them; the low growls of BeastRoar need many
            // more, so they cost more time.
            for (var h = 1; h * pitch < 3800; h++)
            {
                src += Math.Sin(2 * Math.PI * h * ph) / h;
            }

            src += 0.3 * noise.White();
            // The first two resonances slide with open from 380 to 750 Hz and from 850 to 1270 Hz,
            // which turns the closed vowel into the open one. The third stays at 2600 Hz.
            var v = f1.Process(src, 380 + (370 * open), 5).Band + (0.7 * f2.Process(src, 850 + (420 * open), 6).Band) + (0.25 * f3.Process(src, 2600, 5).Band);
            var env = Env.SmoothStep(0, 0.06, x) * (1 - Env.SmoothStep(0.72, 1, x));
            c.Add(n0 + i, v * env * level);
        }
    }

    private static Canvas Cheer(int rate)
    {
        var noise = new Noise(1160);
        var c = Canvas.ForSeconds(3.0, rate);
        for (var shout = 0; shout < 2; shout++)
        {
            for (var v = 0; v < 12; v++)
            {
                // Voices enter within 0.22 s of each other. The second round starts 1.35 s later
                // and is 0.12 s shorter; its latest voice ends by 2.65 s, inside the 3 s canvas.
                Shout(c, noise, (shout * 1.35) + noise.Range(0, 0.22), noise.Range(0.8, 1.2) - (shout * 0.12), noise.Range(105, 190), noise.Range(0.5, 1.0));
            }
        }

        return c;
    }

    // The fight on deck around the captain: a murmur of many men, distant clashes of blades and now and then a shout.
    private static Canvas BoardingDin(int rate)
    {
        var noise = new Noise(1170);
        var crowd = new Svf(rate);
        const double seconds = 3;
        var c = LoopBed(rate, seconds, 0.5, (t, x) =>
        {
            var swell = 0.7 + (0.3 * Math.Cos(2 * Math.PI * 2 * x));
            return crowd.Process(noise.Pink(), 520, 0.9).Band * swell * 0.5;
        });

        // The blades ring well above this loop's rate: each clash is made at twice the rate and every other sample kept.
        for (var k = 0; k < 7; k++)
        {
            // Each clash has its own seed and so its own noise generator; from the shared one it
            // takes only pitch, place and gain. It lasts 1 s, so at 22050 Hz it has 22050 samples,
            // of which 11025 are kept.
            var clash = SwordClash(rate * 2, 1200 + k, noise.Range(0.75, 1.1));
            var at = (long)(noise.Range(0, seconds) * rate);
            var gain = noise.Range(0.08, 0.2);
            for (var i = 0; (2 * i) < clash.Length; i++)
            {
                c.Add(at + i, clash.Samples[2 * i] * gain);
            }
        }

        for (var k = 0; k < 2; k++)
        {
            // Starting no later than 2 s and lasting at most 0.9 s, a shout ends before the 3 s
            // loop does and doesn't cross the seam.
            Shout(c, noise, noise.Range(0, seconds - 1), noise.Range(0.6, 0.9), noise.Range(110, 170), 0.18);
        }

        return c;
    }

    // A beast's voice: a few growling throats at a low pitch over a gurgle of brown noise.
    private static Canvas BeastRoar(int rate, int seed, double f0, double seconds)
    {
        var noise = new Noise(seed);
        var c = Canvas.ForSeconds(seconds + 0.4, rate);
        for (var v = 0; v < 4; v++)
        {
            // Four overlapping calls of Shout become a growl because f0 is so low: 48 Hz spreads
            // to between about 41 and 58 Hz. They start within 0.15 s, so the longest ends by 0.75
            // s when seconds is 0.6, inside the extra 0.4 s of canvas.
            Shout(c, noise, noise.Range(0, 0.15), seconds * noise.Range(0.8, 1.0), f0 * noise.Range(0.85, 1.2), noise.Range(0.6, 1.0));
        }

        var gurgle = new Svf(rate);
        var n = (int)(seconds * rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)rate;
            // The gurgle swells for up to 0.3 s and fades from 60 percent of seconds to the end,
            // so for 0.6 s it begins to fade at 0.36 s.
            var env = Env.SmoothStep(0, 0.3, t) * (1 - Env.SmoothStep(seconds * 0.6, seconds, t));
            // Swings between 0.2 and 1 seven times a second. It moves both the level and the
            // filter, from 204 to 300 Hz, so each throb gets brighter as it gets louder.
            var wob = 0.6 + (0.4 * Math.Sin(2 * Math.PI * 7 * t));
            c.Add(i, gurgle.Process(noise.Brown(), 180 + (120 * wob), 2).Band * env * wob * 1.5);
        }

        return c;
    }
}
