namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Fragment shaders of the back end (the default vertex shader feeds them).</summary>
internal static class ShaderSources
{
    /// <summary>One direction of a 9-tap gaussian using linear sampling (5 fetches).</summary>
    public const string GaussianBlur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * 0.2270270270;
            sum += texture(texture0, fragTexCoord + texelStep * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord - texelStep * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord + texelStep * 3.2307692308) * 0.0702702703;
            sum += texture(texture0, fragTexCoord - texelStep * 3.2307692308) * 0.0702702703;
            finalColor = sum * fragColor;
        }
        """;

    /// <summary>Mask coverage: 1 where the mask sprite's alpha reaches the cutoff, else 0.</summary>
    public const string MaskCoverage = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a >= alphaCutoff ? 1.0 : 0.0;
            finalColor = vec4(a, a, a, a);
        }
        """;

    /// <summary>Coverage read as a multiplier; invert = 1 keeps what lies outside.</summary>
    public const string ApplyCoverage = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float invert;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            a = mix(a, 1.0 - a, invert);
            finalColor = vec4(a, a, a, a);
        }
        """;

    /// <summary>Colour grading of the world: tint, saturation and vignette, mixed in by weight.</summary>
    public const string ColorGrade = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float saturation;
        uniform float vignette;
        uniform float weight;
        out vec4 finalColor;
        void main()
        {
            vec3 source = texture(texture0, fragTexCoord).rgb;
            vec3 graded = source * tint.rgb;
            float luma = dot(graded, vec3(0.299, 0.587, 0.114));
            graded = mix(vec3(luma), graded, saturation);
            float edge = smoothstep(0.35, 0.95, length(fragTexCoord - vec2(0.5)) * 1.41421356);
            graded *= 1.0 - vignette * edge;
            finalColor = vec4(mix(source, graded, weight), 1.0);
        }
        """;

    /// <summary>The scene shader's vertex stage: raylib's default one, passing on the distance-field flag (the normal's x).</summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragDistanceField;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDistanceField = vertexNormal.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Every quad of the scene: textured and tinted as raylib's default shader does, or, for quads flagged as
    /// glyphs of a signed distance atlas, alpha 0.5 of the texture as the outline, smoothed over one screen pixel.
    /// The flag is per vertex, so glyphs and sprites share one batch.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragDistanceField;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texelColor = texture(texture0, fragTexCoord);
            float distance = texelColor.a;
            float smoothing = max(fwidth(distance) * 0.75, 0.001);
            if (fragDistanceField > 0.5)
            {
                float alpha = smoothstep(0.5 - smoothing, 0.5 + smoothing, distance);
                finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
            }
            else
                finalColor = texelColor * colDiffuse * fragColor;
        }
        """;
}
