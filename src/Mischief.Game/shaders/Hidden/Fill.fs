#version 330

// Writes "_Color" to every texel of the target.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = _Color;
}
