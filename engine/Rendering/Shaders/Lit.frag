// Metal-rough shading: the main light with its shadow, the extra lights, and the sky for ambient light and reflections.
in vec3 v_WorldPos;
in vec3 v_Normal;
in vec4 v_Tangent;
in vec2 v_Uv0;
in vec2 v_Uv1;
in vec4 v_Color;

out vec4 o_Color;

uniform vec4 u_BaseColor;
uniform vec3 u_Emissive;
uniform vec4 u_Surface; // x: metallic, y: roughness, z: normal scale, w: occlusion strength
uniform float u_AlphaCutoff;

// Texture transforms in the order base, metal-rough, normal, occlusion, emissive:
// scale in xy and offset in zw, then the cosine and sine of the rotation (counter-clockwise) and the UV set.
uniform vec4 u_TexST[5];
uniform vec4 u_TexRS[5];

uniform sampler2D u_BaseMap;
uniform sampler2D u_MetalRoughMap;
uniform sampler2D u_NormalMap;
uniform sampler2D u_OcclusionMap;
uniform sampler2D u_EmissiveMap;
uniform sampler2D u_SkyReflections;
uniform sampler2DShadow u_ShadowMap;

vec2 texUv(int k)
{
#ifdef SECOND_UV_SET
    vec2 uv = u_TexRS[k].z > 0.5 ? v_Uv1 : v_Uv0;
#else
    vec2 uv = v_Uv0;
#endif
    uv *= u_TexST[k].xy;
#ifdef TEXTURE_ROTATION
    float c = u_TexRS[k].x;
    float s = u_TexRS[k].y;
    uv = vec2(c * uv.x - s * uv.y, s * uv.x + c * uv.y);
#endif

    return uv + u_TexST[k].zw;
}

float distributionGgx(float nh, float a)
{
    float a2 = a * a;
    float d = nh * nh * (a2 - 1.0) + 1.0;
    return a2 / (PI * d * d);
}

float visibilitySmith(float nv, float nl, float a)
{
    float k = a * 0.5;
    float gv = nv / (nv * (1.0 - k) + k);
    float gl = nl / (nl * (1.0 - k) + k);
    return gv * gl / max(4.0 * nv * nl, 1e-4);
}

vec3 shade(vec3 n, vec3 v, vec3 l, vec3 radiance, vec3 diffuseColor, vec3 f0, float a)
{
    float nl = max(dot(n, l), 0.0);
    if (nl <= 0.0)
    {
        return vec3(0.0);
    }

    vec3 h = normalize(v + l);
    float nv = max(dot(n, v), 1e-4);
    float nh = max(dot(n, h), 0.0);
    float vh = max(dot(v, h), 0.0);
    // The fifth power by products: a general power costs a logarithm and an exponential in every pixel.
    float m = 1.0 - vh;
    float m2 = m * m;
    vec3 f = f0 + (1.0 - f0) * (m2 * m2 * m);
    vec3 specular = f * distributionGgx(nh, a) * visibilitySmith(nv, nl, a);
    vec3 diffuse = (1.0 - f) * diffuseColor / PI;
    return (diffuse + specular) * radiance * nl;
}

// Fitted approximation of the pre-integrated environment response (scale, bias on f0).
vec2 environmentBrdf(float nv, float roughness)
{
    vec4 r = roughness * vec4(-1.0, -0.0275, -0.572, 0.022) + vec4(1.0, 0.0425, 1.04, -0.04);
    float a = min(r.x * r.x, exp2(-9.28 * nv)) * r.x + r.y;
    return vec2(-1.04, 1.04) * a + r.zw;
}

// Where a direction lies on the sky's reflection map: the upper half in the middle diamond, the lower half folded out
// to the corners.
vec2 octahedralUv(vec3 d)
{
    vec2 p = d.xz / (abs(d.x) + abs(d.y) + abs(d.z));
    if (d.y < 0.0)
    {
        p = (1.0 - abs(p.yx)) * vec2(p.x >= 0.0 ? 1.0 : -1.0, p.y >= 0.0 ? 1.0 : -1.0);
    }

    return p * 0.5 + 0.5;
}

// The sky seen along d by a surface of the given roughness: one read of the map's level that is blurred as much.
vec3 skyRadiance(vec3 d, float roughness)
{
    vec3 tint = u_SkyTop.w > 0.5 ? u_SkyTint.rgb : vec3(1.0);
    return textureLod(u_SkyReflections, octahedralUv(d), roughness * u_SkyHorizon.w).rgb * tint;
}

// The light that the whole sky sheds on a surface facing n: for a panorama from its few precomputed terms, for the
// gradient the blend of its colours that a fully blurred lookup would give.
vec3 skyDiffuse(vec3 n)
{
    if (u_SkyTop.w > 0.5)
    {
        vec3 sh = u_SkyDiffuse[0].rgb + u_SkyDiffuse[1].rgb * n.x + u_SkyDiffuse[2].rgb * n.y + u_SkyDiffuse[3].rgb * n.z;
        return max(sh, vec3(0.0)) * u_SkyTint.rgb;
    }

    vec3 average = 0.5 * (u_SkyTop.rgb + u_SkyHorizon.rgb) * 0.5 + 0.5 * (u_SkyGround.rgb + u_SkyHorizon.rgb) * 0.5;
    vec3 soft = mix(u_SkyGround.rgb, u_SkyTop.rgb, n.y * 0.5 + 0.5) * 0.5 + u_SkyHorizon.rgb * 0.5;
    return mix(soft, average, 0.3);
}

float mainShadow(vec3 n, vec3 l)
{
    if (u_Shadow.w < 0.5)
    {
        return 1.0;
    }

    vec4 p = u_ShadowMatrix * vec4(v_WorldPos + n * u_LightCount.y, 1.0);
    vec3 c = p.xyz / p.w;
    if (c.z >= 1.0 || any(lessThan(c.xy, vec2(0.0))) || any(greaterThan(c.xy, vec2(1.0))))
    {
        return 1.0;
    }

    float slope = clamp(1.0 - dot(n, l), 0.0, 1.0);
    c.z -= u_Shadow.z * (1.0 + 4.0 * slope);
    float lit;
    if (u_Shadow.y > 0.5)
    {
        float t = u_Shadow.x;
        lit = 0.25 * (texture(u_ShadowMap, c + vec3(-t, -t, 0.0)) + texture(u_ShadowMap, c + vec3(t, -t, 0.0)) +
                      texture(u_ShadowMap, c + vec3(-t, t, 0.0)) + texture(u_ShadowMap, c + vec3(t, t, 0.0)));
    }
    else
    {
        lit = texture(u_ShadowMap, c);
    }

    return mix(1.0, lit, u_MainLightDir.w);
}

void main()
{
    vec4 base = u_BaseColor;
#ifdef HAS_BASE_MAP
    base *= texture(u_BaseMap, texUv(0));
#endif
#ifdef VERTEX_COLORS
    base *= v_Color;
#endif
#ifdef ALPHA_MASK
    if (base.a < u_AlphaCutoff)
    {
        discard;
    }
#endif

    float metallic = u_Surface.x;
    float roughness = u_Surface.y;
#ifdef HAS_METAL_ROUGH_MAP
    vec4 mr = texture(u_MetalRoughMap, texUv(1));
    roughness *= mr.g;
    metallic *= mr.b;
#endif
    roughness = clamp(roughness, 0.04, 1.0);
    metallic = clamp(metallic, 0.0, 1.0);

    vec3 n = normalize(v_Normal);
#ifdef DOUBLE_SIDED
    if (!gl_FrontFacing)
    {
        n = -n;
    }
#endif

#ifdef HAS_NORMAL_MAP
    vec2 nuv = texUv(2);
    vec3 t;
    vec3 b;
#ifdef HAS_TANGENTS
    t = normalize(v_Tangent.xyz - n * dot(n, v_Tangent.xyz));
    b = cross(n, t) * (v_Tangent.w < 0.0 ? -1.0 : 1.0);
#else
    // No tangents in the mesh: derive the frame from the screen-space change of position and UV.
    vec3 dp1 = dFdx(v_WorldPos);
    vec3 dp2 = dFdy(v_WorldPos);
    vec2 duv1 = dFdx(nuv);
    vec2 duv2 = dFdy(nuv);
    vec3 dp2perp = cross(dp2, n);
    vec3 dp1perp = cross(n, dp1);
    t = dp2perp * duv1.x + dp1perp * duv2.x;
    b = dp2perp * duv1.y + dp1perp * duv2.y;
    float orientation = dot(n, cross(dp1, dp2)) < 0.0 ? -1.0 : 1.0;
    float scale = inversesqrt(max(max(dot(t, t), dot(b, b)), 1e-20)) * orientation;
    t *= scale;
    b *= scale;
#endif
    vec3 tn = texture(u_NormalMap, nuv).xyz * 2.0 - 1.0;
    tn.xy *= u_Surface.z;
    n = normalize(t * tn.x + b * tn.y + n * tn.z);
#endif

    vec3 v = normalize(u_CameraPos.xyz - v_WorldPos);
    float a = roughness * roughness;
    vec3 diffuseColor = base.rgb * (1.0 - metallic);
    vec3 f0 = mix(vec3(0.04), base.rgb, metallic);
    vec3 color = vec3(0.0);

    if (u_MainLightColor.w > 0.5)
    {
        vec3 l = u_MainLightDir.xyz;
        vec3 direct = shade(n, v, l, u_MainLightColor.rgb, diffuseColor, f0, a);
#ifdef MAIN_SHADOW
        direct *= mainShadow(n, l);
#endif
        color += direct;
    }

#ifdef EXTRA_LIGHTS
    int count = int(u_LightCount.x);
    for (int i = 0; i < count; i++)
    {
        vec3 l;
        float attenuation = 1.0;
        if (u_LightPos[i].w < 0.5)
        {
            l = normalize(u_LightDir[i].xyz);
        }
        else
        {
            vec3 toLight = u_LightPos[i].xyz - v_WorldPos;
            float d2 = max(dot(toLight, toLight), 1e-4);
            l = toLight * inversesqrt(d2);
            attenuation = 1.0 / d2;
            float range = u_LightColor[i].w;
            if (range > 0.0)
            {
                float f = clamp(1.0 - pow(d2 / (range * range), 2.0), 0.0, 1.0);
                attenuation *= f * f;
            }

            if (u_LightPos[i].w > 1.5)
            {
                float cd = dot(l, normalize(u_LightDir[i].xyz));
                attenuation *= smoothstep(u_LightDir[i].w, u_LightCone[i].x, cd);
            }
        }

        color += shade(n, v, l, u_LightColor[i].rgb * attenuation, diffuseColor, f0, a);
    }
#endif

    float occlusion = 1.0;
#ifdef HAS_OCCLUSION_MAP
    occlusion = mix(1.0, texture(u_OcclusionMap, texUv(3)).r, u_Surface.w);
#endif
    float nv = max(dot(n, v), 1e-4);
    vec2 env = environmentBrdf(nv, roughness);
#ifdef FLAT_AMBIENT
    // The same colour from every side: it lights the diffuse part and stands in for the sky in the reflections.
    vec3 ambient = u_Ambient.rgb * diffuseColor * u_SkyGround.w;
    vec3 reflection = u_Ambient.rgb * (f0 * env.x + env.y) * u_SkyTint.w;
#else
    vec3 r = reflect(-v, n);
    vec3 ambient = skyDiffuse(n) * diffuseColor * u_SkyGround.w;
    vec3 reflection = skyRadiance(r, roughness) * (f0 * env.x + env.y) * u_SkyTint.w;
#endif
    color += (ambient + reflection) * occlusion;

    vec3 emissive = u_Emissive;
#ifdef HAS_EMISSIVE_MAP
    emissive *= texture(u_EmissiveMap, texUv(4)).rgb;
#endif
    color += emissive;

    o_Color = finishColor(vec4(color, base.a), v_WorldPos);
}
