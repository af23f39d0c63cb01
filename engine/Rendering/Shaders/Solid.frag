// A plain colour over the screen, for custom passes (the outline's fill).
in vec2 v_ScreenUv;
out vec4 o_Color;

uniform vec4 u_BaseColor;

void main()
{
    o_Color = u_CameraPos.w > 0.5 ? vec4(encodeSrgb(u_BaseColor.rgb), u_BaseColor.a) : u_BaseColor;
}
