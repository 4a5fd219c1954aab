#version 330

// The object's shape grown by "_OutWidth" (in twentieths of the mesh's own unit, so the rim
// scales with the object): along its normals, or with "_UseScale" 1 by scaling it about its own
// centre, which keeps the corners of hard-edged shapes such as boxes closed.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform float _OutWidth;
uniform int _UseScale;

void main()
{
    float grow = _OutWidth * 0.05;
    vec3 p;
    if (_UseScale == 1)
    {
        float size = max(length(vertexPosition), 1e-4);
        p = vertexPosition * (1.0 + grow / size);
    }
    else
    {
        p = vertexPosition + normalize(vertexNormal) * grow;
    }
    gl_Position = mvp * vec4(p, 1.0);
}
