namespace Boltrun.Desktop.Rendering;

/// <summary>Our GLSL 330 programs: the lit surface, the sky, the distance-field text and the soft blob.</summary>
internal static class Shaders
{
    // Every object is drawn instanced from one buffer filled per frame: the rows of its model matrix and of
    // its normal matrix, its colour, and its emission with the unlit flag in w. Colours arrive linear from
    // the CPU (vertex colours are converted here), so each pixel pays for one conversion back. Gamma 2
    // (square, square root) is close enough to the display curve and far cheaper for a software rasteriser.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 instModel0;
        in vec4 instModel1;
        in vec4 instModel2;
        in vec3 instNormal0;
        in vec3 instNormal1;
        in vec3 instNormal2;
        in vec4 instColor;
        in vec4 instEmission;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        out float fragDepth;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(instModel0, p), dot(instModel1, p), dot(instModel2, p));
            fragDepth = dot(world - viewPos, viewForward);
            fragNormal = vec3(dot(instNormal0, vertexNormal), dot(instNormal1, vertexNormal), dot(instNormal2, vertexNormal));
            fragColor = vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a) * instColor;
            fragEmission = instEmission;
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    // Lighting is done on linear colours and written back gamma-encoded, so a bright ambient does not wash
    // the scene out. Fog is linear between its start and end in the depth along the view (the usual
    // linear fog), worked out for every pixel.
    public const string LitFragment = """
        #version 330
        in float fragDepth;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            vec3 lit;
            if (fragEmission.w > 0.5) lit = base.rgb + fragEmission.rgb;
            else
            {
                float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
                lit = base.rgb * (ambient + lightColor * ndl) + fragEmission.rgb;
            }
            // Unlit surfaces keep their own colour: no light and no fog.
            if (fogColor.a > 0.5 && fragEmission.w < 0.5)
            {
                float f = clamp((fogRange.y - fragDepth) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                lit = mix(fogColor.rgb, lit, f);
            }
            finalColor = vec4(sqrt(max(lit, vec3(0.0))), base.a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky: a vertical gradient by the elevation of each pixel's view ray, so the horizon stays where the
    // world's horizon is whatever the camera's pitch.
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform mat4 invViewProj;
        uniform vec2 screenSize;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        uniform vec2 skyLook;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec4 a = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 b = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            float t = sqrt(clamp(dir.y, 0.0, 1.0));
            vec3 c = mix(skyBottom, skyTop, t);
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, skyLook.y) * skyLook.x;
            finalColor = vec4(c, 1.0);
        }
        """;

    // Distance-field glyphs: 0.5 is the outline of the letter. The edge is smoothed over one screen pixel
    // (fwidth), which keeps text crisp at any size. An outline is drawn as a pass of its own under the
    // letters, its threshold lowered by the whole part of the u coordinate (in 64ths; the atlas repeats,
    // so the sample is the same) - labels with different outlines then share one draw call.
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float edge = 0.5 - floor(fragTexCoord.x) / 64.0;
            float w = max(fwidth(d) * 0.7, 0.0001);
            float a = smoothstep(edge - w, edge + w, d);
            vec4 c = fragColor * colDiffuse;
            finalColor = vec4(c.rgb, c.a * a);
            if (finalColor.a <= 0.002) discard;
        }
        """;
}
