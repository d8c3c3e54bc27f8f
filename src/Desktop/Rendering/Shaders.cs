namespace Boltrun.Desktop.Rendering;

/// <summary>Our GLSL 330 programs: the lit surface, the sky, the distance-field text and the soft blob.</summary>
internal static class Shaders
{
    // Every object is drawn instanced from one buffer filled per frame: the rows of its model matrix, its
    // colour, and its emission with the unlit flag in w (the normal matrix is worked out from the rows here:
    // a few products per vertex cost a software rasteriser less than fetching three more attributes). Colours arrive linear from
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
        in vec4 instColor;
        in vec4 instEmission;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out float fragDepth;
        out vec4 fragColor;
        flat out float fragUnlit;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(instModel0, p), dot(instModel1, p), dot(instModel2, p));
            fragDepth = dot(world - viewPos, viewForward);
            vec4 base = vec4(vertexColor.rgb * vertexColor.rgb, vertexColor.a) * instColor;
            // Diffuse light only, so lighting per vertex matches lighting per pixel on flat faces and is
            // indistinguishable on the round ones; the rasteriser then only interpolates a colour.
            // Normals go through the inverse transpose of the model's linear part: its rows are the cross
            // products of the model's rows (over the determinant, of which only the sign matters here).
            vec3 c0 = cross(instModel1.xyz, instModel2.xyz);
            vec3 c1 = cross(instModel2.xyz, instModel0.xyz);
            vec3 c2 = cross(instModel0.xyz, instModel1.xyz);
            vec3 n = vec3(dot(c0, vertexNormal), dot(c1, vertexNormal), dot(c2, vertexNormal));
            n *= sign(dot(instModel0.xyz, c0));
            float ndl = max(dot(n, -lightDir), 0.0) * inversesqrt(max(dot(n, n), 1e-20));
            // Unlit surfaces (emission's w) take their colour as it is.
            vec3 light = mix(ambient + lightColor * ndl, vec3(1.0), instEmission.w);
            fragColor = vec4(base.rgb * light + instEmission.rgb, base.a);
            fragUnlit = instEmission.w;
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    // Lighting was done on linear colours per vertex; each pixel adds the fog and is written back
    // gamma-encoded, so a bright ambient does not wash the scene out. Fog is linear between its start and
    // end in the depth along the view (the usual linear fog), worked out for every pixel.
    public const string LitFragment = """
        #version 330
        in float fragDepth;
        in vec4 fragColor;
        flat in float fragUnlit;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = fragColor.rgb;
            // Unlit surfaces keep their own colour: no light and no fog.
            if (fogColor.a > 0.5 && fragUnlit < 0.5)
            {
                float f = clamp((fogRange.y - fragDepth) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                lit = mix(fogColor.rgb, lit, f);
            }
            finalColor = vec4(sqrt(max(lit, vec3(0.0))), fragColor.a);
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
    // world's horizon is whatever the camera's pitch. The ray of each corner of the screen quad comes in as
    // its normal; rays are affine across the screen, so interpolating them is exact and each pixel only
    // normalises.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        out vec3 fragRay;
        void main()
        {
            fragRay = vertexNormal;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragRay;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        uniform vec2 skyLook;
        out vec4 finalColor;
        void main()
        {
            float t = sqrt(clamp(normalize(fragRay).y, 0.0, 1.0));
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
