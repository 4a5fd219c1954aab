#version 330

// A frame's run of paint blots on the colour map in one pass: each texel takes, in order, the
// colour of every blot whose circle holds it over what it held, rounded to the map's 8 bits
// after each as a pass per blot stored it. One pass instead of one per blot: on the GPU a blot
// over an earlier one had to wait for that one to finish. "_Blots[i]" holds blot i's centre
// (texture coordinates) and radius, "_BlotColors[i]" its colour; "_BlotCount" of them are used.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Blots[64];
uniform vec4 _BlotColors[64];
uniform int _BlotCount;

out vec4 finalColor;

vec4 over(vec4 top, vec4 below)
{
    float a = top.a + below.a * (1.0 - top.a);
    if (a <= 0.0) return vec4(0.0);
    return vec4((top.rgb * top.a + below.rgb * below.a * (1.0 - top.a)) / a, a);
}

vec4 stored(vec4 c)
{
    return floor(clamp(c, 0.0, 1.0) * 255.0 + 0.5) / 255.0;
}

void main()
{
    vec4 paint = texture(_MainTex, fragTexCoord);
    for (int i = 0; i < _BlotCount; i++)
    {
        if (distance(fragTexCoord, _Blots[i].xy) <= _Blots[i].z) paint = stored(over(_BlotColors[i], paint));
    }
    finalColor = paint;
}
