#version 330

// Only depth is written; the shadow map has no colour attachment.
void main()
{
}
