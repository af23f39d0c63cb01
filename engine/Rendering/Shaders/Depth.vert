// Positions only, for the shadow map, the camera's depth pass and the custom passes' masks.
layout(location = 0) in vec3 a_Position;
layout(location = 6) in vec4 a_Joints;
layout(location = 7) in vec4 a_Weights;

uniform mat4 u_Model;
uniform mat4 u_LightViewProj;
invariant gl_Position;

#ifdef SKINNED
uniform sampler2D u_BoneTex;

mat4 bone(float index)
{
    int x = int(index) * 4;
    return mat4(texelFetch(u_BoneTex, ivec2(x, 0), 0), texelFetch(u_BoneTex, ivec2(x + 1, 0), 0),
                texelFetch(u_BoneTex, ivec2(x + 2, 0), 0), texelFetch(u_BoneTex, ivec2(x + 3, 0), 0));
}
#endif

#ifdef MORPH
const int MORPH_ROW = 4096;
const int MAX_ACTIVE_MORPHS = 64;
uniform sampler2D u_MorphTex;
uniform int u_MorphCount;
uniform int u_MorphVertexCount;
uniform int u_MorphTargets[MAX_ACTIVE_MORPHS];
uniform float u_MorphWeights[MAX_ACTIVE_MORPHS];
#endif

void main()
{
    vec3 position = a_Position;
#ifdef MORPH
    for (int i = 0; i < u_MorphCount; i++)
    {
        int texel = (u_MorphTargets[i] * u_MorphVertexCount + gl_VertexID) * 2;
        position += u_MorphWeights[i] * texelFetch(u_MorphTex, ivec2(texel % MORPH_ROW, texel / MORPH_ROW), 0).xyz;
    }
#endif
#ifdef SKINNED
    mat4 skin = a_Weights.x * bone(a_Joints.x) + a_Weights.y * bone(a_Joints.y) +
                a_Weights.z * bone(a_Joints.z) + a_Weights.w * bone(a_Joints.w);
    position = (skin * vec4(position, 1.0)).xyz;
#endif
    gl_Position = u_LightViewProj * (u_Model * vec4(position, 1.0));
}
