// One step of the bloom chain: the bright-pass, a downsample, or an upsample blended onto the level above.
in vec2 v_ScreenUv;
out vec4 o_Color;

uniform sampler2D u_Source;
uniform vec2 u_TexelSize;
uniform float u_Threshold;
uniform int u_Mode; // 0: bright-pass, 1: downsample, 2: upsample

vec3 box(vec2 uv, float spread)
{
    vec4 o = u_TexelSize.xyxy * vec4(-spread, -spread, spread, spread);
    return 0.25 * (texture(u_Source, uv + o.xy).rgb + texture(u_Source, uv + o.zy).rgb +
                   texture(u_Source, uv + o.xw).rgb + texture(u_Source, uv + o.zw).rgb);
}

void main()
{
    vec3 c = box(v_ScreenUv, u_Mode == 2 ? 0.5 : 1.0);
    if (u_Mode == 0)
    {
        float brightness = max(c.r, max(c.g, c.b));
        float knee = u_Threshold * 0.5;
        float soft = clamp(brightness - u_Threshold + knee, 0.0, 2.0 * knee);
        soft = soft * soft / (4.0 * knee + 1e-5);
        c *= max(soft, brightness - u_Threshold) / max(brightness, 1e-5);
    }

    o_Color = vec4(c, 1.0);
}
