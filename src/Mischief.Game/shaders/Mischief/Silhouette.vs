#version 330

// A figure's parts once more, pulled toward the eye by "_Lift" world units: where they still lie
// behind what is drawn, something else than the figure itself covers them.
in vec3 vertexPosition;
// Pinned above every attribute a mesh carries: an instanced draw points this slot of the mesh's vertex
// array at its matrices, and the slot stays so for the next program that draws the mesh.
layout(location = 12) in mat4 instanceTransform;

uniform mat4 matModel;
uniform int _Instanced;
uniform mat4 _ViewProjection;
uniform vec3 _WorldSpaceCameraPos;
uniform float _Lift;

void main()
{
    mat4 model = _Instanced == 1 ? instanceTransform : matModel;
    vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
    world += normalize(_WorldSpaceCameraPos - world) * _Lift;
    gl_Position = _ViewProjection * vec4(world, 1.0);
}
