// Per-frame data shared by every scene shader; filled once per camera by the renderer.
layout(std140) uniform FrameData
{
    mat4 u_ViewProj;
    mat4 u_InvViewProj;
    mat4 u_ShadowMatrix;
    vec4 u_CameraPos;       // xyz: camera position, w: 1 when the shader must encode sRGB itself
    vec4 u_MainLightDir;    // xyz: unit direction towards the light, w: shadow strength
    vec4 u_MainLightColor;  // rgb: colour times intensity, w: 1 when there is a main light
    vec4 u_SkyTop;          // rgb: zenith, w: 1 when a panorama lights the scene
    vec4 u_SkyHorizon;      // rgb: horizon, w: the last level of the sky's reflection map
    vec4 u_SkyGround;       // rgb: ground, w: ambient intensity
    vec4 u_SkyTint;         // rgb: tint of the panorama, w: reflection intensity
    vec4 u_Fog;             // rgb: fog colour, w: density (0 is off)
    vec4 u_Shadow;          // x: 1 / shadow map size, y: 1 for soft shadows, z: depth bias, w: 1 when shadows are on
    vec4 u_LightCount;      // x: number of extra lights, y: shadow normal offset in metres
    vec4 u_LightPos[8];     // xyz: position, w: 0 directional, 1 point, 2 spot
    vec4 u_LightColor[8];   // rgb: colour times intensity, w: range (0 is unlimited)
    vec4 u_LightDir[8];     // xyz: direction towards the light, w: cosine of the outer cone
    vec4 u_LightCone[8];    // x: cosine of the inner cone
    vec4 u_Ambient;         // rgb: colour of a flat ambient
    vec4 u_SkyDiffuse[4];   // rgb: the panorama's diffuse light, a constant and then the terms in the normal's x, y and z
};

const float PI = 3.14159265;

vec3 encodeSrgb(vec3 c)
{
    c = clamp(c, 0.0, 1.0);
    return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(vec3(0.0031308), c));
}

vec4 finishColor(vec4 color, vec3 worldPos)
{
    if (u_Fog.w > 0.0)
    {
        float d = length(worldPos - u_CameraPos.xyz) * u_Fog.w;
        color.rgb = mix(u_Fog.rgb, color.rgb, exp(-d * d));
    }

    if (u_CameraPos.w > 0.5)
    {
        color.rgb = encodeSrgb(color.rgb);
    }

    return color;
}

// Equirectangular lookup in left-handed space: the middle of the picture looks along +Z, its top straight up.
vec2 equirectUv(vec3 d)
{
    return vec2(atan(d.x, d.z) * (0.5 / PI) + 0.5, asin(clamp(d.y, -1.0, 1.0)) / PI + 0.5);
}

vec3 skyGradient(vec3 d)
{
    float y = d.y;
    vec3 up = mix(u_SkyHorizon.rgb, u_SkyTop.rgb, pow(clamp(y, 0.0, 1.0), 0.6));
    vec3 down = mix(u_SkyHorizon.rgb, u_SkyGround.rgb, pow(clamp(-y, 0.0, 1.0), 0.4));
    return y >= 0.0 ? up : down;
}
