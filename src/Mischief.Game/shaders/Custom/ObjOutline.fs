#version 330
// state: cull=off

// Drawn before the opaque geometry: the grown shape in the outline colour, with its depth, so
// that what lies behind it does not cover the rim.
uniform vec4 _ColorOut;

out vec4 finalColor;

void main()
{
    finalColor = _ColorOut;
}
