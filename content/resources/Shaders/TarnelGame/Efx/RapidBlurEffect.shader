// The blur of screen shots: pass 0 copies the shot, passes 1 and 2 blur across and down with seven taps spread by
// "_DownSampleValue" texels.
#pragma passes 3
#pragma ztest always
#pragma zwrite off
#pragma cull off
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _DownSampleValue;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
out vec2 uv;
void main()
{
    uv = vertexTexCoord;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
out vec4 finalColor;
const float weights[4] = float[](0.324, 0.232, 0.0855, 0.0205);
void main()
{
#if PASS == 0
    finalColor = texture(_MainTex, uv);
#else
#if PASS == 1
    vec2 step = vec2(_MainTex_TexelSize.x, 0.0) * (1.0 + _DownSampleValue);
#else
    vec2 step = vec2(0.0, _MainTex_TexelSize.y) * (1.0 + _DownSampleValue);
#endif
    vec4 sum = texture(_MainTex, uv) * weights[0];
    for (int i = 1; i < 4; i++)
    {
        sum += (texture(_MainTex, uv + step * float(i)) + texture(_MainTex, uv - step * float(i))) * weights[i];
    }

    finalColor = sum;
#endif
}
#endif
