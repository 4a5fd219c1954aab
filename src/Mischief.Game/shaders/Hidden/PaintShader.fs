#version 330

// One blot of paint on the colour map: texels within "_Radius" of the blot centre take
// "_Color" over what they held, the rest keep it, so paint builds up call after call.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Position;
uniform vec4 _Color;
uniform float _Radius;
uniform vec4 PaintOffset;
uniform vec4 ColorUvScale;

out vec4 finalColor;

vec4 over(vec4 top, vec4 below)
{
    float a = top.a + below.a * (1.0 - top.a);
    if (a <= 0.0) return vec4(0.0);
    return vec4((top.rgb * top.a + below.rgb * below.a * (1.0 - top.a)) / a, a);
}

void main()
{
    vec4 old = texture(_MainTex, fragTexCoord);
    vec2 centre = (_Position.xy - PaintOffset.xy) * ColorUvScale.xy + 0.5;
    finalColor = distance(fragTexCoord, centre) <= _Radius ? over(_Color, old) : old;
}
