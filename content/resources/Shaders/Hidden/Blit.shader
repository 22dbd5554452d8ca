// Copies "_MainTex" over the target; the quad's corners are given in clip space.
#pragma ztest always
#pragma zwrite off
#pragma cull off
uniform sampler2D _MainTex;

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
void main()
{
    finalColor = texture(_MainTex, uv);
}
#endif
