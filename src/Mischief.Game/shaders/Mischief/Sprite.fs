#version 330
// state: cull=off

// Unlit and see-through: the picture tinted by "_Color". Pictures keep their rows from the top,
// so the top of the quad (v = 1) reads the picture's first row.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * _Color;
}
