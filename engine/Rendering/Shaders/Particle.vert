// Turns each particle's quad towards the camera. Every corner carries the particle's centre (node space) in the
// position, its corner in the first UV set (0 to 1) and its size and rotation (radians) in the second.
layout(location = 0) in vec3 a_Position;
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
    vec3 center = (u_Model * vec4(a_Position, 1.0)).xyz;
    vec3 toParticle = center - u_CameraPos.xyz;
    vec3 forward = dot(toParticle, toParticle) > 1e-12 ? normalize(toParticle) : vec3(0.0, 0.0, 1.0);

    // Left-handed: up × forward points right. Looking straight up or down, any right will do.
    vec3 right = cross(vec3(0.0, 1.0, 0.0), forward);
    right = dot(right, right) > 1e-8 ? normalize(right) : vec3(1.0, 0.0, 0.0);
    vec3 up = cross(forward, right);

    vec2 corner = (a_Uv0 - 0.5) * a_Uv1.x;
    float c = cos(a_Uv1.y);
    float s = sin(a_Uv1.y);
    corner = vec2(c * corner.x - s * corner.y, s * corner.x + c * corner.y);

    vec3 world = center + right * corner.x + up * corner.y;
    v_WorldPos = world;
    v_Normal = -forward;
    v_Tangent = vec4(right, 1.0);
    v_Uv0 = a_Uv0;
    v_Uv1 = a_Uv1;
    v_Color = a_Color;
    gl_Position = u_ViewProj * vec4(world, 1.0);
}
