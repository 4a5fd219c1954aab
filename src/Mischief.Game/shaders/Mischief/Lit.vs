#version 330

// The scene's surfaces: positions and normals go to the world for lighting and the paint map.
// Many copies of one mesh with one material come in a single instanced draw ("_Instanced" 1),
// each with its own model matrix; single draws use raylib's model matrix.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 matModel;
uniform int _Instanced;
uniform mat4 _ViewProjection;

out vec3 worldPosition;
out vec3 worldNormal;
out vec2 fragTexCoord;

void main()
{
    mat4 model = _Instanced == 1 ? instanceTransform : matModel;
    vec4 world = model * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
    fragTexCoord = vertexTexCoord;
    gl_Position = _ViewProjection * world;
}
