namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The scene's shaders (GLSL 3.30). Attribute and matrix names are the window library's defaults so its mesh
/// drawing binds them. Lighting happens in world space: a sun, ambient light a little brighter from above, and
/// linear fog by distance from the camera.
/// </summary>
internal static class Shaders
{
    // The light a lit surface takes at a vertex besides the sun's: ambient light a little brighter from above and the
    // lanterns near it. It changes little across a face of these low-poly meshes, and worked out per vertex it
    // leaves a software rasteriser's pixels only the sun (whose light on a rounded spar must turn within a face),
    // the texture and the fog.
    private const string LitLight = """
        uniform vec4 options;   // x: 1 lit, 0 unlit; y: 1 double-sided
        uniform vec3 ambient;
        uniform vec3 camPos;
        uniform vec4 pointPos[4];   // xyz position, w range
        uniform vec3 pointColor[4];
        uniform int pointCount;
        vec3 lightAt(vec3 p, vec3 normal)
        {
            vec3 n = normalize(normal);
            if (options.y > 0.5 && dot(n, camPos - p) < 0.0) n = -n;
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - p;
                float k = clamp(1.0 - length(d) / max(pointPos[i].w * 6.0, 0.01), 0.0, 1.0);
                light += pointColor[i] * 0.15 * k * k * (0.35 + 0.65 * max(dot(n, normalize(d + vec3(0.0, 0.0001, 0.0))), 0.0));
            }
            return light;
        }
        """;

    /// <summary>Lit, unlit and transparent surfaces.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec2 fragUv;
        out vec4 fragColor;
        """ + "\n" + LitLight + "\n" + """
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragToEye = camPos - world;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragLight = lightAt(world, fragNormal);
            // Mesh texture coordinates run up from the bottom of the picture; texture rows run down from its top.
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragUv = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit vertex stage for many copies of one mesh in one draw: each copy brings its own place in the world.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec2 fragUv;
        out vec4 fragColor;
        """ + "\n" + LitLight + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragToEye = camPos - world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragLight = lightAt(world.xyz, fragNormal);
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragUv = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit surfaces' pixels: texture and colour in the sun and the light their vertices took, then the fog, by the exact distance.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragToEye;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 options;   // x: 1 lit, 0 unlit; y: 1 double-sided
        uniform vec3 sunDir;    // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;  // start, end, 1 when on
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor * tint;
            vec3 n = normalize(fragNormal);
            if (options.y > 0.5 && dot(n, fragToEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -sunDir), 0.0);
            // Thin two-sided surfaces (sails, flags) let some sunlight through from behind.
            if (options.y > 0.5) diffuse = max(diffuse, 0.55 * max(dot(-n, -sunDir), 0.0));
            vec3 color = mix(base.rgb, base.rgb * (fragLight + sunColor * diffuse), options.x);
            float fog = fogRange.z * clamp((length(fragToEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// The lit pixels of a surface without a picture: the same as <see cref="LitFragment"/> with its white texel left
    /// out, which multiplied by one changed nothing; a software rasteriser is spared a filtered read in every pixel.
    /// </summary>
    public static readonly string LitPlainFragment = LitFragment.Replace("texture(texture0, fragUv) * fragColor * tint", "fragColor * tint", StringComparison.Ordinal);

    /// <summary>
    /// The sea: a sum of travelling sine waves (deep-water speeds) lifts the surface in the vertex stage; the
    /// fragment stage works out the same waves, plus small ripples, for its normal, so even a coarse plane shades
    /// as waves. Troughs are deeper in colour, crests lighter; grazing views reflect the sky.
    /// </summary>
    public const string SeaVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        uniform float waveHeight;
        uniform float highWater;
        uniform vec3 camPos;
        out vec3 fragWorld;
        out vec4 fragColor;
        // direction x, direction z, wavelength, amplitude
        const vec4 WAVES[4] = vec4[4](vec4(0.80, 0.60, 34.0, 0.42), vec4(-0.47, 0.88, 19.0, 0.24),
                                      vec4(0.28, -0.96, 11.0, 0.12), vec4(-0.93, -0.37, 6.5, 0.06));
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float h = 0.0;
            // Only waves several vertex steps long lift the surface, and they flatten with distance, so the mesh
            // never samples a wave too coarsely (which shows as moving bands); the fragment stage shades the rest.
            float far = 1.0 - smoothstep(250.0, 900.0, length(world.xz - camPos.xz));
            for (int i = 0; i < 2; i++)
            {
                float k = 6.2831853 / WAVES[i].z;
                float phase = k * dot(normalize(WAVES[i].xy), world.xz) - sqrt(9.81 * k) * time;
                h += WAVES[i].w * sin(phase);
            }
            h *= far;
            world.y += h * waveHeight * (1.0 + 0.9 * highWater);
            fragWorld = world.xyz;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string SeaFragment = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform float time;
        uniform float waveHeight;
        uniform vec4 deepColor;
        uniform vec4 crestColor;
        uniform vec3 skyColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float highWater;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
        uniform sampler2D texture0;
        uniform vec4 uvTransform;   // ripple tiles per unit (xy), scroll (zw)
        uniform float detail;       // 0 without a ripple map
        out vec4 finalColor;
        const vec4 WAVES[6] = vec4[6](vec4(0.80, 0.60, 34.0, 0.42), vec4(-0.47, 0.88, 19.0, 0.24),
                                      vec4(0.28, -0.96, 11.0, 0.12), vec4(-0.93, -0.37, 6.5, 0.06),
                                      vec4(0.55, -0.83, 2.7, 0.018), vec4(-0.2, 0.98, 1.6, 0.01));
        void main()
        {
            vec3 toEye = camPos - fragWorld;
            float dist = length(toEye);
            // A wave shorter than a few pixels' worth of sea only shimmers: fade it out.
            float footprint = length(fwidth(fragWorld.xz));
            float h = 0.0;
            vec2 slope = vec2(0.0);
            // A sea whose waves are in its mesh (or calm) skips the wave sums altogether.
            int waves = waveHeight > 0.0 ? 6 : 0;
            for (int i = 0; i < waves; i++)
            {
                vec2 d = normalize(WAVES[i].xy);
                float k = 6.2831853 / WAVES[i].z;
                float phase = k * dot(d, fragWorld.xz) - sqrt(9.81 * k) * time;
                float a = WAVES[i].w * waveHeight * (1.0 + 0.9 * highWater);
                float visible = 1.0 - smoothstep(0.06, 0.3, footprint / WAVES[i].z);
                h += a * visible * sin(phase);
                slope += a * visible * k * d * cos(phase);
            }
            // The ripple map adds the smallest waves where its texels are still larger than a pixel, and fades out
            // before they would shimmer or band.
            if (detail > 0.0)
            {
                vec2 tiles = fragWorld.xz * uvTransform.xy + uvTransform.zw;
                float texels = footprint * uvTransform.x * float(textureSize(texture0, 0).x);
                float keep = detail * (1.0 - smoothstep(0.5, 2.0, texels));
                if (keep > 0.001)
                {
                    // A second, larger and turned reading breaks up the tile's repeat.
                    vec2 turned = mat2(0.8, -0.6, 0.6, 0.8) * tiles * 0.61 + vec2(0.31, 0.17);
                    vec2 ripple = textureLod(texture0, tiles, 0.0).rg + textureLod(texture0, turned, 0.0).gr - 1.0;
                    slope += ripple * 0.3 * keep * (0.6 + 0.4 * waveHeight);
                }
            }

            // Far off, the sea reads as one smooth sheet: the slopes settle toward flat with distance.
            slope *= 1.0 - 0.75 * smoothstep(300.0, 1500.0, dist);
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            vec3 v = toEye / max(dist, 0.001);
            float t = clamp(h / max(1.6 * waveHeight, 0.001) + 0.5, 0.0, 1.0);
            vec3 water = mix(deepColor.rgb, crestColor.rgb, t * t) * fragColor.rgb;
            float diffuse = max(dot(n, -sunDir), 0.0);
            vec3 color = water * (ambient + sunColor * (0.35 + 0.65 * diffuse));
            for (int i = 0; i < pointCount; i++)
            {
                float k = clamp(1.0 - length(pointPos[i].xyz - fragWorld) / max(pointPos[i].w * 6.0, 0.01), 0.0, 1.0);
                color += water * pointColor[i] * 0.2 * k * k;
            }
            // Rough water breaks white on its highest crests, fading with distance like the small waves.
            float crest = clamp(h / max(waveHeight * (1.0 + 0.9 * highWater), 0.001), 0.0, 2.0);
            float caps = highWater * smoothstep(0.55, 0.8, crest) * (1.0 - smoothstep(150.0, 600.0, dist));
            color = mix(color, (ambient + sunColor) * 0.85, caps * 0.6);
            float fresnel = 0.03 + 0.55 * pow(1.0 - max(dot(n, v), 0.0), 5.0);
            color = mix(color, skyColor, fresnel);
            vec3 halfway = normalize(v - sunDir);
            color += sunColor * pow(max(dot(n, halfway), 0.0), 180.0) * 0.9;
            float fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // The haze along the horizon: water seen at a grazing angle melts into the fog, as the sky just
            // above it does, so the sea's far edge never draws a line.
            fog = max(fog, fogRange.z * (1.0 - smoothstep(0.0, 0.07, v.y)));
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;

    /// <summary>
    /// A sea whose waves are all in its mesh (or a calm one) and without a ripple map shades as one level sheet: its
    /// lit water colour is the same everywhere and is worked out per vertex, and the pixels only add what depends on
    /// where the water is seen from (the sky it reflects at grazing angles, the sun's glint, the fog), from the way to
    /// the eye, which interpolates exactly. On a software rasteriser the sea is most of the screen, so this keeps its
    /// pixels cheap.
    /// </summary>
    public const string FlatSeaVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 deepColor;
        uniform vec4 crestColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 camPos;
        out vec3 fragToEye;
        out vec3 fragWater;
        out vec3 fragLit;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Level water sits halfway between trough and crest.
            vec3 water = mix(deepColor.rgb, crestColor.rgb, 0.25) * vertexColor.rgb;
            float diffuse = max(-sunDir.y, 0.0);
            fragToEye = camPos - world.xyz;
            fragWater = water;
            fragLit = water * (ambient + sunColor * (0.35 + 0.65 * diffuse));
            gl_Position = matProjection * matView * world;
        }
        """;

    // What the level sea shows of its lit water from where it is seen: the lanterns' light on it, the sky it
    // reflects at grazing angles, the sun's glint and the fog. Shared by the pixel stage of the wide sea and the
    // vertex stage of the fine one.
    private const string LevelSeaSeen = """
        uniform vec3 skyColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
        vec3 seen(vec3 lit, vec3 water, vec3 toEye)
        {
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.001);
            vec3 color = lit;
        #ifdef LANTERNS
            vec3 p = camPos - toEye;
            for (int i = 0; i < pointCount; i++)
            {
                float k = clamp(1.0 - length(pointPos[i].xyz - p) / max(pointPos[i].w * 6.0, 0.01), 0.0, 1.0);
                color += water * pointColor[i] * 0.2 * k * k;
            }
        #endif
            float f = 1.0 - max(v.y, 0.0);
            float f2 = f * f;
            color = mix(color, skyColor, 0.03 + 0.55 * f2 * f2 * f);
            // The glint: the level normal against the halfway direction, to the 180th power by squaring.
            vec3 halfway = v - sunDir;
            float g = max(halfway.y, 0.0) * inversesqrt(max(dot(halfway, halfway), 1e-8));
            float g4 = g * g; g4 *= g4;
            float g16 = g4 * g4; g16 *= g16;
            float g32 = g16 * g16;
            float g128 = g32 * g32; g128 *= g128;
            color += sunColor * (g128 * g32 * g16 * g4) * 0.9;
            float fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // The haze along the horizon (as on the rough sea).
            fog = max(fog, fogRange.z * (1.0 - smoothstep(0.0, 0.07, v.y)));
            return mix(color, fogColor, fog);
        }
        """;

    // The pixel stage of the level sea, with or without the lanterns' light on the water.
    private const string FlatSeaPixel = """
        #version 330
        in vec3 fragToEye;
        in vec3 fragWater;
        in vec3 fragLit;
        uniform vec3 camPos;
        out vec4 finalColor;
        """ + "\n" + LevelSeaSeen + "\n" + """
        void main()
        {
            finalColor = vec4(seen(fragLit, fragWater, fragToEye), 1.0);
        }
        """;

    /// <summary>The level sea with the lanterns' light on it.</summary>
    public static readonly string FlatSeaFragment = WithLanterns(FlatSeaPixel);

    /// <summary>The level sea with no lantern lit.</summary>
    public const string FlatSeaUnlitFragment = FlatSeaPixel;

    /// <summary>
    /// A level sea laid finely enough (the patch round the ships) is shaded whole per vertex: its look changes
    /// little from one vertex to the next, and its pixels then only fill in a colour, the cheapest a software
    /// rasteriser can draw.
    /// </summary>
    private const string FineSeaVertexStage = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 deepColor;
        uniform vec4 crestColor;
        uniform vec3 ambient;
        uniform vec3 camPos;
        out vec3 fragColor;
        """ + "\n" + LevelSeaSeen + "\n" + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 water = mix(deepColor.rgb, crestColor.rgb, 0.25) * vertexColor.rgb;
            vec3 lit = water * (ambient + sunColor * (0.35 + 0.65 * max(-sunDir.y, 0.0)));
            fragColor = seen(lit, water, camPos - world.xyz);
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>The fine level sea's vertex stage with the lanterns' light on it.</summary>
    public static readonly string FineSeaVertex = WithLanterns(FineSeaVertexStage);

    /// <summary>The fine level sea's vertex stage with no lantern lit.</summary>
    public const string FineSeaUnlitVertex = FineSeaVertexStage;

    /// <summary>The fine level sea's pixels: the colour its vertices worked out.</summary>
    public const string FineSeaFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    private static string WithLanterns(string source) => source.Replace("#version 330", "#version 330\n#define LANTERNS", StringComparison.Ordinal);
}
