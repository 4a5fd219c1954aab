#version 330

// Toy-like lighting, flat per face for the low-poly look: one soft directional light over a
// generous ambient term, a pulsing shine ("_ShnIntense") that brightens the rim most, and for
// floors ("_FloorPaint" 1) the paint map laid over the world's XZ plane. A surface may carry a
// repeating pattern ("_Pattern": boards, tiles, a weave, plaster) laid in world units on the plane
// it faces, with a darker border round a carpet's edge. The house's baked light (shade, shut-in air,
// windows' daylight) lies on every surface. Where the device draws the key light's shadow map,
// everything lies in its soft shadows. The picture, the paint, the pattern and the shadow map are
// switches (HAS_…), so the many plain-coloured surfaces run without their texture reads.
in vec3 worldPosition;
in vec2 fragTexCoord;
in vec3 shadowPosition;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _ShnIntense;

uniform sampler2D _Pattern;
// x: pattern copies per world unit; y: border width as a share of the mesh's texture square (0: none); z: the border's shade.
uniform vec4 _PatternScale;

// The house's floor light, baked at its load: red the sun's share, green the open air's, blue the open
// air's left by a second box across the first (corners), alpha the windows' daylight; the rect gives
// its corner in world x, z and its texels per unit (z 0: no house, no floor light).
uniform sampler2D _HouseLight;
uniform vec4 _HouseLightRect;

// The key light's depth from its side of the house, and the matrix from the world to it (x, y: the
// map's texture coordinates, z: the depth it stores). Params x: one texel; y: how far a point is
// pushed off its face, in world units, before the look-up; z: the share of the sun left in shadow.
uniform sampler2DShadow _ShadowMap;
uniform mat4 _ShadowMatrix;
uniform vec4 _ShadowParams;

uniform sampler2D ColorMap;
uniform vec4 ColorUvScale;
uniform vec4 PaintOffset;

uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _AmbientGround;
uniform vec3 _WorldSpaceCameraPos;

out vec4 finalColor;

#ifdef HAS_ShadowMap
// How much of the key light reaches this point, 0…1: four filtered look-ups round it, each of which
// already blends four texels, so the edge of a shadow fades over a few centimetres. A software
// rasteriser pays for every look-up on every pixel: there one, on a coarser map, does.
float keyLightSeen(vec3 n)
{
    // Pushed off its face along the normal, so a face never shades itself.
    vec3 p = shadowPosition + mat3(_ShadowMatrix) * n * _ShadowParams.y;
    // Beyond the far side of the house's box nothing casts; beside it the map's edge reads as lit.
    p.z = min(p.z, 1.0);
#ifdef SOFTWARE_RASTER
    return texture(_ShadowMap, p);
#else
    float t = _ShadowParams.x * 1.5;
    float seen = texture(_ShadowMap, vec3(p.xy + vec2(-t, -t * 0.5), p.z))
               + texture(_ShadowMap, vec3(p.xy + vec2(t * 0.5, -t), p.z))
               + texture(_ShadowMap, vec3(p.xy + vec2(t, t * 0.5), p.z))
               + texture(_ShadowMap, vec3(p.xy + vec2(-t * 0.5, t), p.z));
    return seen * 0.25;
#endif
}
#endif

void main()
{
    // Flat facets: the face's own normal from how the position changes across the screen. In this
    // left-handed picture (x right, y up) that cross product points away from the eye.
    vec3 n = -normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
    vec4 albedo = _Color;
    float sunSeen = 1.0, openAir = 1.0;
    // The floor and what lies flat on it, not table tops, walls or their caps.
    bool onFloor = n.y > 0.5 && worldPosition.y < 0.1;
#ifdef HAS_MainTex
    albedo *= texture(_MainTex, fragTexCoord);
#endif
#ifdef HAS_Pattern
    // Laid on the plane the face turns to: floors and tops on XZ, walls on the vertical plane along them.
    vec3 a = abs(n);
    vec2 plane = a.y > 0.5 ? worldPosition.xz : (a.x > a.z ? worldPosition.zy : worldPosition.xy);
    albedo.rgb *= texture(_Pattern, plane * _PatternScale.x).rgb;
    if (_PatternScale.y > 0.0)
    {
        vec2 edge2 = min(fragTexCoord, 1.0 - fragTexCoord);
        float edge = min(edge2.x, edge2.y);
        float border = step(edge, _PatternScale.y);
        // A thin dark line a little inside the border, as where a bound rug's binding is sewn on.
        float seam = 1.0 - smoothstep(0.0, 0.003, abs(edge - _PatternScale.y * 1.4));
        albedo.rgb *= mix(1.0, _PatternScale.z, border) * (1.0 - 0.12 * seam);
    }
#endif
    // The house's baked light. Floors and the rugs on them lie in it; upright faces (walls, furniture,
    // figures) read it just in front of themselves, where the floor meets them, and it fades up the face:
    // the air shut in at the foot over a hand's height, a corner's over most of a wall's.
    // See-through overlays (view fans, contact shadows) keep their own colour.
    float daylight = 0.0;
    if (_HouseLightRect.z != 0.0 && albedo.a > 0.999)
    {
        bool upright = abs(n.y) < 0.5;
        vec2 at = worldPosition.xz + (upright ? n.xz * 0.1 : vec2(0.0));
        vec2 uv = clamp((at - _HouseLightRect.xy) * _HouseLightRect.zw, vec2(0.004), vec2(0.996));
        vec4 baked = texture(_HouseLight, uv);
        if (onFloor)
        {
#ifndef HAS_ShadowMap
            // Shade, not night: the shadow keeps most of the sun's warmth, as a toy room's soft light would.
            // Under a shadow map the map shades the floor instead, or what stands on it would shade it twice.
            sunSeen = mix(0.4, 1.0, baked.r);
#endif
            openAir = baked.g;
            daylight = baked.a;
        }
        else if (upright)
        {
            float h = max(worldPosition.y, 0.0);
            openAir = mix(baked.g * baked.g, 1.0, smoothstep(0.0, 0.6, h)) * mix(baked.b, 1.0, smoothstep(0.0, 1.4, h));
        }
    }
#ifdef HAS_ShadowMap
    sunSeen = mix(_ShadowParams.z, 1.0, keyLightSeen(n));
#endif
#ifdef HAS_FloorPaint
    // The map's mapping is published with the first blot: until then there is nothing to lay over the floor.
    if (ColorUvScale.x != 0.0)
    {
        vec2 uv = (worldPosition.xz - PaintOffset.xy) * ColorUvScale.xy + 0.5;
        // Outside the painted rectangle the clamped edge texels would smear: leave the floor bare.
        bool inMap = all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0)));
#ifdef HAS_Pattern
        // Patterned surfaces all take paint (one program for them all), but only where they are floor.
        inMap = inMap && onFloor;
#endif
        if (inMap)
        {
            vec4 paint = texture(ColorMap, uv);
            albedo.rgb = mix(albedo.rgb, paint.rgb, paint.a);
        }
    }
#endif
    // Half-Lambert keeps the shadow side from going flat and dark. The ambient term is the
    // floor the light lifts from, so a face turned to a white light shows the designer's colour.
    // The ambient light comes from the sky above and, bounced, from the floor below.
    float facing = dot(n, -_LightDir) * 0.5 + 0.5;
    vec3 ambient = mix(_AmbientGround, _Ambient, n.y * 0.5 + 0.5);
    // A window's daylight on the floor before it lifts the floor a little past its lit colour, warm.
    vec3 lit = albedo.rgb * (ambient + (1.0 - ambient) * _LightColor * facing * facing * sunSeen + daylight * vec3(0.18, 0.17, 0.13)) * openAir;
    // Only a few marked things shine at a time, and never a patterned floor, rug or wall: on a software
    // rasteriser a branch costs its work at every pixel, so the program for those leaves the rim out.
#ifndef HAS_Pattern
    if (_ShnIntense != 0.0)
    {
        vec3 toEye = normalize(_WorldSpaceCameraPos - worldPosition);
        float edge = 1.0 - max(dot(n, toEye), 0.0);
        lit += _ShnIntense * (0.3 + 0.7 * edge * edge) * vec3(1.0, 0.95, 0.8);
    }
#endif
    finalColor = vec4(lit, albedo.a);
}
