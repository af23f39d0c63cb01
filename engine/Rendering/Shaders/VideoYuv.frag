// A video picture from its three planes: brightness in the base map's slot, the two half-size colour planes in
// the metal-rough and normal maps' slots. Video is limited-range BT.709 (BT.601 below HD), decoded to linear light.
in vec3 v_WorldPos;
in vec3 v_Normal;
in vec4 v_Tangent;
in vec2 v_Uv0;
in vec2 v_Uv1;
in vec4 v_Color;

out vec4 o_Color;

uniform vec4 u_BaseColor;
uniform sampler2D u_BaseMap;
uniform sampler2D u_MetalRoughMap;
uniform sampler2D u_NormalMap;

vec3 decodeSrgb(vec3 c)
{
    return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(vec3(0.04045), c));
}

void main()
{
    float y = (texture(u_BaseMap, v_Uv0).r - 16.0 / 255.0) * (255.0 / 219.0);
    float cb = (texture(u_MetalRoughMap, v_Uv0).r - 128.0 / 255.0) * (255.0 / 224.0);
    float cr = (texture(u_NormalMap, v_Uv0).r - 128.0 / 255.0) * (255.0 / 224.0);
    ivec2 size = textureSize(u_BaseMap, 0);
    bool hd = size.y >= 720;
    vec3 rgb = hd
        ? vec3(y + 1.5748 * cr, y - 0.1873 * cb - 0.4681 * cr, y + 1.8556 * cb)
        : vec3(y + 1.402 * cr, y - 0.344136 * cb - 0.714136 * cr, y + 1.772 * cb);
    vec4 color = vec4(decodeSrgb(clamp(rgb, 0.0, 1.0)), 1.0) * u_BaseColor;
    o_Color = finishColor(color, v_WorldPos);
}
