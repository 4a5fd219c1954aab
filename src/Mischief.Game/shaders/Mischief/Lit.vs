#version 330

// The scene's surfaces: positions go to the world for lighting (flat, per face) and the paint map.
// Many copies of one mesh with one material come in a single instanced draw ("_Instanced" 1),
// each with its own model matrix; single draws use raylib's model matrix.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
// Pinned above every attribute a mesh carries: an instanced draw points this slot of the mesh's vertex
// array at its matrices, and the slot stays so for the next program that draws the mesh.
layout(location = 12) in mat4 instanceTransform;

uniform mat4 matModel;
uniform int _Instanced;
uniform mat4 _ViewProjection;
// World to the key light's shadow map; the look-up is linear in the position, so it is worked out here once a corner.
uniform mat4 _ShadowMatrix;

out vec3 worldPosition;
out vec2 fragTexCoord;
out vec3 shadowPosition;

void main()
{
    mat4 model = _Instanced == 1 ? instanceTransform : matModel;
    vec4 world = model * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
#ifdef HAS_ShadowMap
    shadowPosition = (_ShadowMatrix * world).xyz;
#endif
    gl_Position = _ViewProjection * world;
}
