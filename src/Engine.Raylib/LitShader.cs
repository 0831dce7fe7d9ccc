namespace Engine.Raylib;

/// <summary>
/// The mesh shader: a flat albedo lit by one directional light plus an ambient term, drawn instanced. Each
/// instance is one mesh's world matrix with its colour in the bottom row, where an affine matrix only holds
/// (0, 0, 0, 1): one attribute carries both, so many meshes of one shape go out in one draw call through the
/// library's own instanced drawing. Uniform and attribute names are the library's defaults otherwise.
/// </summary>
internal static class LitShader
{
    /// <summary>The per-instance matrix attribute; the library finds it under its model-matrix location.</summary>
    public const string InstanceAttribute = "instanceTransform";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = fragColor.rgb * (ambientColor + lightColor * diffuse);
            finalColor = vec4(lit, fragColor.a);
        }
        """;
}
