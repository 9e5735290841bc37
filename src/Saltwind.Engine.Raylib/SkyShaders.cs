/*
 * Holds the GLSL source of a fragment shader that builds one opaque sky colour per pixel by laying
 * effects over each other in a fixed order. The pixel's position picks a view ray, and the ray's
 * height sets the base gradient. Stars are added next, then either the sun or the moon, then
 * clouds, so clouds dim whatever stands behind them. The horizon haze and the fog tint come after
 * these and cover them all, while lightning is added last and so brightens the fogged sky too.
 * Moving a step changes what hides what.
 */
namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The weather's sky (GLSL 3.30), drawn as one screen-filling rectangle behind the scene: a gradient from the
/// horizon colour to the zenith colour, clouds thickening with the sky preset, the sun with its haze, the full or
/// half moon, stars at night and the glow of a lightning flash. The view ray of each pixel is interpolated from
/// the rays through the four screen corners.
/// </summary>
internal static class SkyShaders
{
    /// <summary>
    /// The closing quotes' indentation is stripped, so the text starts with #version, which GLSL
    /// wants ahead of other code. screenSize must use the same pixels as gl_FragCoord, and lightDir
    /// may have any length but zero. The moon is drawn only while sunColor.a is 0; sky.w of 0.5
    /// lights half its disc, 0.99 or more all of it. Cloud noise stays below 0.5 + 0.25 + 0.125 =
    /// 0.875 and cover begins at 1 - sky.x, so sky.x of 0.125 or less shows no cloud, while 0.4
    /// shows cloud where noise exceeds 0.6. The 0.12 added to ray.y keeps that division finite at
    /// the horizon.
    /// </summary>
    public const string Fragment = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 cornerBL;      // far-plane points through the screen corners, relative to the camera
        uniform vec3 cornerBR;
        uniform vec3 cornerTL;
        uniform vec3 cornerTR;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec4 skyTint;       // rgb the fog colour, a how far the sky is faded into it
        uniform vec4 sky;           // x clouds 0..1, y stars alpha, z lightning 0..1, w moon phase (0, 0.5, 1)
        uniform vec3 lightDir;      // where the sun or moon stands
        uniform vec4 sunColor;      // a: 0 when the sun is hidden
        uniform vec4 hazeColor;
        uniform vec4 moonColor;
        uniform float time;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        float fbm(vec2 p)
        {
            float v = 0.0, a = 0.5;
            for (int i = 0; i < 3; i++) { v += a * noise(p); p = p * 2.03 + vec2(1.7, 9.2); a *= 0.5; }
            return v;
        }

        void main()
        {
            vec2 uv = gl_FragCoord.xy / screenSize;
            vec3 ray = normalize(mix(mix(cornerBL, cornerBR, uv.x), mix(cornerTL, cornerTR, uv.x), uv.y));
            float up = max(ray.y, 0.0);
            vec3 color = mix(skyHorizon, skyTop, pow(up, 0.55));

            // Stars: a fixed field of fine points, only well above the horizon.
            if (sky.y > 0.001 && ray.y > 0.05)
            {
                vec2 sp = ray.xz / (ray.y + 0.35) * 260.0;
                vec2 cell = floor(sp);
                float h = hash(cell);
                vec2 c = vec2(hash(cell + 3.1), hash(cell + 7.7));
                float d = length(fract(sp) - c);
                float star = step(0.93, h) * smoothstep(0.09, 0.0, d) * (0.5 + 0.5 * sin(time * 2.0 + h * 40.0));
                color += vec3(star) * sky.y * smoothstep(0.05, 0.25, ray.y);
            }

            // Sun with its haze, or the moon (half: the side away from the light's travel is dark).
            float facing = dot(ray, normalize(lightDir));
            if (sunColor.a > 0.0)
            {
                float disc = smoothstep(0.9993, 0.9997, facing);
                float glow = pow(max(facing, 0.0), 12.0) * 0.55 + pow(max(facing, 0.0), 160.0) * 0.6;
                color += hazeColor.rgb * hazeColor.a * glow;
                color = mix(color, sunColor.rgb * 1.25 + 0.2, disc * sunColor.a);
            }
            else if (sky.w > 0.0)
            {
                vec3 l = normalize(lightDir);
                float disc = smoothstep(0.99955, 0.99975, facing);
                vec3 side = normalize(cross(l, vec3(0.0, 1.0, 0.0)) + vec3(0.0, 0.001, 0.0));
                float lit = sky.w >= 0.99 ? 1.0 : smoothstep(-0.002, 0.004, dot(ray - l * facing, side));
                color += moonColor.rgb * moonColor.a * pow(max(facing, 0.0), 40.0) * 0.25;
                vec3 face = mix(color * 1.3 + vec3(0.02), vec3(0.96, 0.96, 0.9), lit);
                color = mix(color, face, disc);
            }

            // Clouds: a drifting layer projected on a dome, thicker with the preset, shaded from the sky's own colours.
            if (sky.x > 0.001 && ray.y > 0.0)
            {
                vec2 cp = ray.xz / (ray.y + 0.12) * 1.6 + vec2(time * 0.004, time * 0.0015);
                float n = fbm(cp);
                float cover = smoothstep(1.0 - sky.x, 1.0 - sky.x + 0.35, n);
                vec3 cloud = mix(skyHorizon * 1.08, skyTop * 0.6 + skyHorizon * 0.35, smoothstep(0.3, 0.9, n));
                color = mix(color, cloud, cover * smoothstep(0.0, 0.08, ray.y) * 0.9);
            }

            // A haze lies along the horizon: just above it the sky, its clouds and the sun's glow fade into the fog
            // the far sea disappears into, so the water's edge never draws a line against a brighter sky. Below the
            // horizon the sky is that fog.
            color = mix(skyHorizon, color, smoothstep(0.0, 0.07, ray.y));
            color = mix(color, skyTint.rgb, skyTint.a);
            color += vec3(0.55, 0.58, 0.7) * sky.z;
            finalColor = vec4(color, 1.0);
        }
        """;
}
