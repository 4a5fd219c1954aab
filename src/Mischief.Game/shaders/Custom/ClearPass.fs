#version 330
// state: ztest=always color=off cull=off

// Inside the object's own shape, pushes the depth the outline wrote back to the far plane, so
// the object itself draws there as if it had no outline; only the rim keeps the outline.
out vec4 finalColor;

void main()
{
    gl_FragDepth = 1.0;
    finalColor = vec4(0.0);
}
