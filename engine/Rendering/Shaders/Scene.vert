// Vertex stage of the lit, unlit and outline shaders: morph targets, then skinning, then the node's matrix.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_Normal;
layout(location = 2) in vec4 a_Tangent;
layout(location = 3) in vec2 a_Uv0;
layout(location = 4) in vec2 a_Uv1;
layout(location = 5) in vec4 a_Color;
layout(location = 6) in vec4 a_Joints;
layout(location = 7) in vec4 a_Weights;

uniform mat4 u_Model;
uniform mat3 u_NormalMatrix;

#ifdef SKINNED
// Four texels a bone: the rows of its joint matrix.
uniform sampler2D u_BoneTex;

mat4 bone(float index)
{
    int x = int(index) * 4;
    return mat4(texelFetch(u_BoneTex, ivec2(x, 0), 0), texelFetch(u_BoneTex, ivec2(x + 1, 0), 0),
                texelFetch(u_BoneTex, ivec2(x + 2, 0), 0), texelFetch(u_BoneTex, ivec2(x + 3, 0), 0));
}
#endif

#ifdef MORPH
// Two texels a vertex and target (position and normal offsets), rows of 4096 texels.
const int MORPH_ROW = 4096;
const int MAX_ACTIVE_MORPHS = 64;
uniform sampler2D u_MorphTex;
uniform int u_MorphCount;
uniform int u_MorphVertexCount;
uniform int u_MorphTargets[MAX_ACTIVE_MORPHS];
uniform float u_MorphWeights[MAX_ACTIVE_MORPHS];

vec3 morphTexel(int index)
{
    return texelFetch(u_MorphTex, ivec2(index % MORPH_ROW, index / MORPH_ROW), 0).xyz;
}
#endif

#ifdef OUTLINE
uniform float u_OutlineWidth;
// A shift of the whole picture of the mesh, in clip units; the outline pass draws several to widen a silhouette.
uniform vec2 u_OutlineOffset;
#endif

// The camera's depth pass places vertices by the same sums; invariance keeps the two alike to the last bit.
invariant gl_Position;

out vec3 v_WorldPos;
out vec3 v_Normal;
out vec4 v_Tangent;
out vec2 v_Uv0;
out vec2 v_Uv1;
out vec4 v_Color;

void main()
{
    vec3 position = a_Position;
    vec3 normal = a_Normal;
    vec3 tangent = a_Tangent.xyz;
#ifdef MORPH
    for (int i = 0; i < u_MorphCount; i++)
    {
        int texel = (u_MorphTargets[i] * u_MorphVertexCount + gl_VertexID) * 2;
        position += u_MorphWeights[i] * morphTexel(texel);
        normal += u_MorphWeights[i] * morphTexel(texel + 1);
    }
#endif
#ifdef SKINNED
    mat4 skin = a_Weights.x * bone(a_Joints.x) + a_Weights.y * bone(a_Joints.y) +
                a_Weights.z * bone(a_Joints.z) + a_Weights.w * bone(a_Joints.w);
    position = (skin * vec4(position, 1.0)).xyz;
    normal = mat3(skin) * normal;
    tangent = mat3(skin) * tangent;
#endif
    vec4 world = u_Model * vec4(position, 1.0);
    v_Normal = u_NormalMatrix * normal;
#ifdef OUTLINE
    world.xyz += normalize(v_Normal) * u_OutlineWidth;
#endif
    v_WorldPos = world.xyz;
    v_Tangent = vec4(mat3(u_Model) * tangent, a_Tangent.w);
    v_Uv0 = a_Uv0;
    v_Uv1 = a_Uv1;
    v_Color = a_Color;
    gl_Position = u_ViewProj * world;
#ifdef OUTLINE
    gl_Position.xy += u_OutlineOffset * gl_Position.w;
#endif
}
