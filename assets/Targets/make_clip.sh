#!/usr/bin/env bash
# Makes DeskClip.mp4, a short camera-feed clip for `--tracker camera --camera-source assets/Targets/DeskClip.mp4`:
# the target pictures drifting and turning over a plain background for six seconds at 30 frames a second.
# Needs ffmpeg. Made for this project, like the pictures.
set -euo pipefail
cd "$(dirname "$0")"
ffmpeg -y -v error \
    -f lavfi -i "color=c=0x4f5a66:s=1280x720:r=30:d=6" \
    -loop 1 -i Mosaic.png -loop 1 -i Shards.png -loop 1 -i Circuit.png \
    -filter_complex "\
[1]scale=360:-1,format=rgba,rotate='0.15*sin(t)':c=black@0:ow='hypot(iw,ih)':oh=ow[a];\
[2]scale='300+40*sin(t)':-1:eval=frame,format=rgba[b];\
[3]scale=320:-1,format=rgba,rotate='-0.2+0.1*t':c=black@0:ow='hypot(iw,ih)':oh=ow[c];\
[0][a]overlay=x='40+50*sin(t*0.8)':y='160+40*cos(t*0.6)':shortest=1[t1];\
[t1][b]overlay=x='500+60*sin(t*1.1)':y='120+20*t':shortest=1[t2];\
[t2][c]overlay=x='860-30*t':y='300+40*sin(t)':shortest=1,format=yuv420p" \
    -t 6 -c:v libx264 -crf 26 -preset medium DeskClip.mp4
echo "wrote DeskClip.mp4"
