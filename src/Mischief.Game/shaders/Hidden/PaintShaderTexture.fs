#version 330

// One stamp on the colour map: inside the square of half-size "_Radius" around the centre,
// the picture "Texture" turned by "Rotate" degrees and tinted by "_Color" goes over the old
// texel's colour, and the texel keeps the larger of the two alphas; outside it, texels keep
// their value.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform sampler2D Texture;
uniform vec4 _Position;
uniform vec4 _Color;
uniform float _Radius;
uniform float Rotate;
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
    float turn = radians(Rotate);
    vec2 d = fragTexCoord - centre;
    // Turn the texel back by the stamp's angle to find where it falls in the picture. The angle
    // turns about the vertical as a heading does, +Z (v) towards +X (u), so a picture's +v
    // points where a walker with that heading goes.
    vec2 local = vec2(cos(turn) * d.x - sin(turn) * d.y, sin(turn) * d.x + cos(turn) * d.y);
    if (_Radius <= 0.0 || abs(local.x) > _Radius || abs(local.y) > _Radius)
    {
        finalColor = old;
        return;
    }
    vec4 stamp = texture(Texture, local / (2.0 * _Radius) + 0.5) * _Color;
    // A stamp never leaves the floor wetter than itself: footprints laid on footprints stay
    // footprints, and never read back as fresh paint.
    finalColor = vec4(over(stamp, old).rgb, max(old.a, stamp.a));
}
