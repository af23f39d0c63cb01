// Base colour, its texture and the vertex colours, with fog; also the outline's solid colour.
in vec3 v_WorldPos;
in vec3 v_Normal;
in vec4 v_Tangent;
in vec2 v_Uv0;
in vec2 v_Uv1;
in vec4 v_Color;

out vec4 o_Color;

uniform vec4 u_BaseColor;
uniform float u_AlphaCutoff;
uniform vec4 u_TexST[5];
uniform vec4 u_TexRS[5];
uniform sampler2D u_BaseMap;

void main()
{
    vec4 base = u_BaseColor;
#ifdef HAS_BASE_MAP
#ifdef SECOND_UV_SET
    vec2 uv = u_TexRS[0].z > 0.5 ? v_Uv1 : v_Uv0;
#else
    vec2 uv = v_Uv0;
#endif
    uv = uv * u_TexST[0].xy;
#ifdef TEXTURE_ROTATION
    uv = vec2(u_TexRS[0].x * uv.x - u_TexRS[0].y * uv.y, u_TexRS[0].y * uv.x + u_TexRS[0].x * uv.y);
#endif

    base *= texture(u_BaseMap, uv + u_TexST[0].zw);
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
    o_Color = finishColor(base, v_WorldPos);
}
