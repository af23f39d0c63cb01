// Widens each segment of a line towards the camera. The line renderer's mesh carries the segment's direction
// in the normal, the side and distance in the first UV set and the width in the second.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_Normal;
layout(location = 3) in vec2 a_Uv0;
layout(location = 4) in vec2 a_Uv1;
layout(location = 5) in vec4 a_Color;

uniform mat4 u_Model;

out vec3 v_WorldPos;
out vec3 v_Normal;
out vec4 v_Tangent;
out vec2 v_Uv0;
out vec2 v_Uv1;
out vec4 v_Color;

void main()
{
    vec3 world = (u_Model * vec4(a_Position, 1.0)).xyz;
    vec3 direction = mat3(u_Model) * a_Normal;
    vec3 side = cross(direction, world - u_CameraPos.xyz);
    float length2 = dot(side, side);
    side = length2 > 1e-12 ? side * inversesqrt(length2) : vec3(0.0);
    world += side * (a_Uv0.x * a_Uv1.x * 0.5);
    v_WorldPos = world;
    v_Normal = vec3(0.0);
    v_Tangent = vec4(0.0);
    v_Uv0 = a_Uv0;
    v_Uv1 = a_Uv1;
    v_Color = a_Color;
    gl_Position = u_ViewProj * vec4(world, 1.0);
}
